namespace Tarnel.Device.Publisher;

/// <summary>Free and paid gems of one publisher user.</summary>
public readonly record struct GemBalance(int Free, int Charge)
{
    public int Total => Free + Charge;
}
