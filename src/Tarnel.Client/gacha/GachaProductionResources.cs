using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Builds the draw production's layout: the door, the circle, the card, the result board and the buttons.</summary>
public static class GachaProductionResources
{
    public static GameObject BuildProduction()
    {
        var root = UiBuild.Canvas("GachaProductionRoot", SortOrders.Screen);
        return root;
    }
}
