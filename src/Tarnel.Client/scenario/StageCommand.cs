namespace Tarnel.Client;

/// <summary>A stage command (portraits, backgrounds, sound) that this stage recognises and finishes at once.</summary>
public sealed class StageCommand(ADVCommand.SCENARIO_COMMAND id) : CommandBase
{
    public ADVCommand.SCENARIO_COMMAND Id { get; } = id;

    public override void Initialize()
    {
    }
}
