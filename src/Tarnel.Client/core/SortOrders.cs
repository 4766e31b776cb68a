namespace Tarnel.Client;

/// <summary>
/// Canvas sort orders of the layers every screen shares, bottom to top: screens, header, mission
/// banner, fade image, front canvas (dialogs, tips), render-camera canvas, lock, request wheel.
/// </summary>
public static class SortOrders
{
    public const int Screen = 0;
    public const int Header = 100;
    public const int MissionBanner = 200;
    public const int Fade = 300;
    public const int Front = 400;
    public const int RenderCamera = 450;
    public const int Lock = 500;
    public const int Wheel = 600;
}
