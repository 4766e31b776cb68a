namespace Tarnel.Client;

/// <summary>"ChangePlace": has no effect.</summary>
public sealed class ChangePlace : CommandBase
{
    public override void Initialize()
    {
    }
}
