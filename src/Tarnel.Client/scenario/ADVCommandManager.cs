/*
 * Maps a numeric command id to a newly created command object, stores it as ProcCommand in the
 * shared ADVDataManager and initializes it. Init must run first, because it fetches that manager
 * and commands are dropped without it. ChangeCommand filters out ids 1 and 2 and passes the rest
 * to NextCommand, whose switch picks the class and hands the object to ShiftNextCommand. The Proc
 * step is not called here; it is left to whoever reads ProcCommand.
 */
namespace Tarnel.Client;

/// <summary>Turns a command id into its command object and makes it the one the player runs.</summary>
public sealed class ADVCommandManager
{
    /// <summary>
    /// Null until Init has run, and still null afterwards if no ADVDataManager instance existed at
    /// that moment; Init would then have to be called again.
    /// </summary>
    public ADVDataManager? m_DataManager { get; private set; }

    /// <summary>True for the ids that have a command class: 3, 4 and 6 to 39.</summary>
    public static bool HasClass(int id) => id is 3 or 4 or (>= 6 and <= 39);

    public void Init(ScenarioManager player) => m_DataManager = ADVDataManager.Instance;

    public void ChangeCommand(int id)
    {
        // For these two ids the command set earlier stays in ProcCommand. NextCommand has no such
        // test of its own.
        if (id is 1 or 2)
        {
            return;
        }

        NextCommand(id);
    }

    public void NextCommand(int id)
    {
        // There is no default arm: an id without a case, such as the -1 that SetCommandIndex
        // returns for an unknown word, leaves ProcCommand unchanged and reports nothing. HasClass
        // lets a caller tell beforehand. A new command needs a case here, a matching range in
        // HasClass and its name at the same index in ADVDefineManager.CommandNames.
        switch ((ADVCommand.SCENARIO_COMMAND)id)
        {
            case ADVCommand.SCENARIO_COMMAND.LOAD_CHARACTER: ShiftNextCommand(new CharacterLoad()); break;
            case ADVCommand.SCENARIO_COMMAND.LOAD_BG: ShiftNextCommand(new BackGroundLoad()); break;
            case ADVCommand.SCENARIO_COMMAND.CLICK_WAIT: ShiftNextCommand(new ClickWait()); break;
            case ADVCommand.SCENARIO_COMMAND.BALLOON_MOVE: ShiftNextCommand(new ScenarioUpdate()); break;
            case ADVCommand.SCENARIO_COMMAND.BACK_GROUND: ShiftNextCommand(new BackGround()); break;
            case ADVCommand.SCENARIO_COMMAND.SCENARIO_WAIT: ShiftNextCommand(new ScenarioWait()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_IN: ShiftNextCommand(new CharacterIn()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_OUT: ShiftNextCommand(new CharacterOut()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_CHANGE: ShiftNextCommand(new FaceChange()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_POSITION: ShiftNextCommand(new CharaPosition()); break;
            case ADVCommand.SCENARIO_COMMAND.SHAKE_CHARACTER: ShiftNextCommand(new CharaShake()); break;
            case ADVCommand.SCENARIO_COMMAND.SHAKE_BACKGROUND: ShiftNextCommand(new BackGroundShake()); break;
            case ADVCommand.SCENARIO_COMMAND.SHAKE_CHARACTER_WAIT: ShiftNextCommand(new CharaShakeWait()); break;
            case ADVCommand.SCENARIO_COMMAND.SHAKE_BACKGROUND_WAIT: ShiftNextCommand(new BGShakeWait()); break;
            case ADVCommand.SCENARIO_COMMAND.BGM_PLAY: ShiftNextCommand(new ADVPlayBGM()); break;
            case ADVCommand.SCENARIO_COMMAND.BGM_STOP: ShiftNextCommand(new ADVStopBGM()); break;
            // A new object per command matters here: ADVSePlay starts with the default cue sheet
            // and replaces it only when a second argument is given, so a reused object would carry
            // over the sheet of an earlier effect.
            case ADVCommand.SCENARIO_COMMAND.SE_PLAY: ShiftNextCommand(new ADVSePlay()); break;
            case ADVCommand.SCENARIO_COMMAND.VOICE_PLAY: ShiftNextCommand(new ADVVoicePlay()); break;
            case ADVCommand.SCENARIO_COMMAND.FADE_OUT: ShiftNextCommand(new FadeOut()); break;
            case ADVCommand.SCENARIO_COMMAND.FADE_IN: ShiftNextCommand(new FadeIn()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_NAME: ShiftNextCommand(new CharacterName()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_NAME_WINDOW: ShiftNextCommand(new CharaNameWindow()); break;
            case ADVCommand.SCENARIO_COMMAND.NARRATION_SHOW: ShiftNextCommand(new NarrationShow()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_ACTIVE: ShiftNextCommand(new CharaActive()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_MOVE: ShiftNextCommand(new CharaMove()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_WAIT: ShiftNextCommand(new CharaMoveWait()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_REVERSE: ShiftNextCommand(new CharaReverse()); break;
            case ADVCommand.SCENARIO_COMMAND.CHARACTER_PRIORITY: ShiftNextCommand(new CharaPriority()); break;
            case ADVCommand.SCENARIO_COMMAND.BACK_GROUND_MOVE: ShiftNextCommand(new BackGroundMove()); break;
            case ADVCommand.SCENARIO_COMMAND.BACK_GROUND_ZOOM: ShiftNextCommand(new BackGroundZoom()); break;
            case ADVCommand.SCENARIO_COMMAND.TEXT_COLOR: ShiftNextCommand(new TextColor()); break;
            case ADVCommand.SCENARIO_COMMAND.TEXT_SIZE: ShiftNextCommand(new TextSize()); break;
            case ADVCommand.SCENARIO_COMMAND.BALLOON_CHANGE: ShiftNextCommand(new BalloonChange()); break;
            case ADVCommand.SCENARIO_COMMAND.CHANGE_PLACE: ShiftNextCommand(new ChangePlace()); break;
            case ADVCommand.SCENARIO_COMMAND.RESET_ADV: ShiftNextCommand(new ResetADV()); break;
            // Two enum members lead to the same class. The name table also lists "VoiceLoad"
            // twice, at 5 and 39, and the later entry wins, so the word itself resolves to 39.
            case ADVCommand.SCENARIO_COMMAND.LOAD_VOICE or ADVCommand.SCENARIO_COMMAND.VOICE_LOAD: ShiftNextCommand(new ADVVoiceLoad()); break;
        }
    }

    private void ShiftNextCommand<T>(T command)
        where T : CommandBase
    {
        // Without a manager the new command is discarded uninitialized, and the caller gets no
        // sign of it.
        if (m_DataManager is null)
        {
            return;
        }

        // The command becomes current before Initialize runs, so code reached from Initialize
        // already finds it in ProcCommand. Commands such as ADVPlayBGM read their arguments in
        // Initialize and act only in Proc, so no sound starts at this point.
        m_DataManager.ProcCommand = command;
        command.Initialize();
    }
}
