namespace Tarnel.Client;

/// <summary>Turns a command id into its command object and makes it the one the player runs.</summary>
public sealed class ADVCommandManager
{
    public ADVDataManager? m_DataManager { get; private set; }

    /// <summary>True for the ids that have a command class: 3, 4 and 6 to 39.</summary>
    public static bool HasClass(int id) => id is 3 or 4 or (>= 6 and <= 39);

    public void Init(ScenarioManager player) => m_DataManager = ADVDataManager.Instance;

    public void ChangeCommand(int id)
    {
        if (id is 1 or 2)
        {
            return;
        }

        NextCommand(id);
    }

    public void NextCommand(int id)
    {
        switch ((ADVCommand.SCENARIO_COMMAND)id)
        {
            case ADVCommand.SCENARIO_COMMAND.CLICK_WAIT: ShiftNextCommand(new ClickWait()); break;
            case ADVCommand.SCENARIO_COMMAND.BALLOON_MOVE: ShiftNextCommand(new ScenarioUpdate()); break;
            case ADVCommand.SCENARIO_COMMAND.SCENARIO_WAIT: ShiftNextCommand(new ScenarioWait()); break;
            case ADVCommand.SCENARIO_COMMAND.NARRATION_SHOW: ShiftNextCommand(new NarrationShow()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_ACTIVE: ShiftNextCommand(new CharaActive()); break;
            case ADVCommand.SCENARIO_COMMAND.TEXT_COLOR: ShiftNextCommand(new TextColor()); break;
            case ADVCommand.SCENARIO_COMMAND.TEXT_SIZE: ShiftNextCommand(new TextSize()); break;
            case ADVCommand.SCENARIO_COMMAND.BALLOON_CHANGE: ShiftNextCommand(new BalloonChange()); break;
            case ADVCommand.SCENARIO_COMMAND.CHANGE_PLACE: ShiftNextCommand(new ChangePlace()); break;
            case ADVCommand.SCENARIO_COMMAND.RESET_ADV: ShiftNextCommand(new ResetADV()); break;
            default:
                if (HasClass(id))
                {
                    ShiftNextCommand(new StageCommand((ADVCommand.SCENARIO_COMMAND)id));
                }

                break;
        }
    }

    private void ShiftNextCommand<T>(T command)
        where T : CommandBase
    {
        if (m_DataManager is null)
        {
            return;
        }

        m_DataManager.ProcCommand = command;
        command.Initialize();
    }
}
