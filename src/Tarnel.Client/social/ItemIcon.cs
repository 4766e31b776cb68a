using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>Where an item's icon lives, by the item's kind and icon name; none for a kind without icons or a name that is no plain file name.</summary>
public static class ItemIcon
{
    public static (string Bundle, AssetType Type)? Where(uint itemCodeType, string iconName)
    {
        // Tickets and event items have no icon files.
        if (iconName.Length == 0 || itemCodeType is Tarnel.Net.ValueDefine.ItemCode.Ticket or Tarnel.Net.ValueDefine.ItemCode.Event or Tarnel.Net.ValueDefine.ItemCode.None or 3)
        {
            return null;
        }

        var bundle = string.Empty;
        var type = AssetType.advbg;
        PLXUtil.GetItemAssetType((int)itemCodeType, iconName, ref bundle, ref type);
        return bundle.Length == 0 ? null : (bundle, type);
    }
}
