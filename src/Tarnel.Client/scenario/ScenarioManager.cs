/*
 * Plays a story script as a small state machine that alternates between revealing text and running
 * inline commands. OnCreate reads what to play, Start and then Update retry Init until the scene's
 * managers are ready, and BeginScenario loads script and balloon frames side by side. Update does
 * nothing until both halves are done; then m_Command moves from TYPEWRITER to DECODE to a
 * command's id and back to TYPEWRITER. When the text runs out EndScenario shows the overlay, and
 * ChangeScene chooses how to report and leave.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The scenario screen's driver: takes the request, loads and deciphers the script and the
/// balloon frames, runs the reveal, decode and command loop every frame, and when the text is
/// exhausted waits for a tap and leaves for the next scene, telling the server where the story stands.
/// </summary>
public sealed class ScenarioManager : Behaviour, ILoadWaitable
{
    public const string SeAdvSheet = "se_adv";
    public const string SeBattleSheet = "se_battle";

    /// <summary>The balloon frames; index = balloon kind (0, 3, 6) + side (left 0, right 1, both or none 2).</summary>
    public static readonly IReadOnlyList<string> BalloonNames =
    [
        "frame_adv_gata02", "frame_adv_gata03", "frame_adv_gata01",
        "frame_adv_giza02", "frame_adv_giza03", "frame_adv_giza01",
        "frame_adv_maru02", "frame_adv_maru03", "frame_adv_maru01",
    ];

    // A frame's loop runs at most this many steps, so that no script can hold a frame for ever.
    private const int StepsPerFrame = 100_000;

    /// <summary>
    /// The loop's state: TYPEWRITER, DECODE, or the id of the running command, which Update handles
    /// in its default branch.
    /// </summary>
    private ADVCommand.SCENARIO_COMMAND m_Command;
    private TypeWriter? m_TypeWriter;
    private ScenarioDecode? m_ScenarioDecoder;
    private ADVDefineManager? m_DefineManager;
    private ADVCommandManager? m_CommandManager;
    private ADVDataManager? m_DataManager;
    private ADVCharaManager? m_CharaManager;
    private ADVBGManager? m_BGManager;
    private ADVWindowManager? m_WindowManager;
    private ADVAdjust? m_adjust;
    /// <summary>
    /// Indexed like BalloonNames. A null entry is a frame that did not load; OnDestroy swaps in an
    /// empty array.
    /// </summary>
    private Sprite?[] m_balloonSprite = new Sprite?[9];
    private string? m_scenarioName;
    private string m_scenarioFolder = "debug";
    /// <summary>
    /// True when the script was missing or could not be deciphered. EndScenario then leaves without
    /// waiting for a tap, and an episode is not reported as completed.
    /// </summary>
    private bool m_nullText;
    private GameDefine.Scene m_nextScene = GameDefine.Scene.Home;
    private bool m_isInit;
    private bool m_isLoadEnd;
    /// <summary>
    /// Set before the server is told and not reset here, so repeated ChangeScene calls report only
    /// once.
    /// </summary>
    private bool m_isRequested;

    // The deciphered script when it arrives before the reveal and decoder exist.
    private string? pendingText;
    private bool stepLimitLogged;
    /// <summary>
    /// The latest departure; while it is still running Leave ignores further calls.
    /// </summary>
    private Coroutine? leaving;

    /// <summary>The root of the auto, skip and log buttons (a scene setting).</summary>
    public GameObject? m_button { get; set; }

    /// <summary>The end-of-scenario overlay, inactive at start (a scene setting).</summary>
    public GameObject? m_demandOnTap { get; set; }

    public ADVCommand.SCENARIO_COMMAND Command => m_Command;

    public string? ScenarioName => m_scenarioName;

    public string ScenarioFolder => m_scenarioFolder;

    public GameDefine.Scene NextScene => m_nextScene;

    public bool IsNullText => m_nullText;

    public bool IsLoadEnd => m_isLoadEnd;

    public bool IsInit => m_isInit;

    public TypeWriter? Reveal => m_TypeWriter;

    public ADVDefineManager? DefineManager => m_DefineManager;

    /// <summary>Called with each command's name and id as the player starts it (for tests and the debug log).</summary>
    public Action<string, int>? CommandStarted { get; set; }

    /// <summary>
    /// With no name from the transfer object, BeginScenario falls back to the one ADVAdjust gives.
    /// </summary>
    public IEnumerator Load() => BeginScenario(m_scenarioName);

    /// <summary>
    /// Starts both loads at once and counts them down in pending, from 2 to 0. A failed script load
    /// also counts down, so a missing file does not hold up the screen.
    /// </summary>
    public IEnumerator BeginScenario(string? name)
    {
        var pending = 2;
        if (string.IsNullOrEmpty(name))
        {
            // The fallback name comes from ADVAdjust, which may not exist yet, so this looks again
            // each frame.
            while (m_adjust is null)
            {
                m_adjust = ADVAdjust.Instance;
                if (m_adjust is null)
                {
                    yield return null;
                }
            }

            name = m_adjust.GetScenarioFile();
            m_scenarioName = name;
        }

        var scriptName = name;
        StartCoroutine(ScenarioContent.LoadScenario(m_scenarioFolder, scriptName, stored =>
        {
            var text = stored is null ? null : ScenarioContent.Decipher(stored);
            // Null here means either no stored file or a failed decipher; the log message tells
            // the two apart by stored.
            if (text is null)
            {
                m_nullText = true;
                Log.Error("Scenario File [" + scriptName + ".txt] Not Found!" + (stored is null ? string.Empty : " (it cannot be deciphered)"));
                text = string.Empty;
            }
            else
            {
                m_nullText = false;
            }

            // The empty text of a failed load is handed over too, so the reveal can reach its end
            // and EndScenario can leave.
            SetScript(text);
            pending--;
        }));

        m_balloonSprite = new Sprite?[BalloonNames.Count];
        StartCoroutine(ScenarioContent.LoadBalloons(BalloonNames, sprites =>
        {
            // Stops at the shorter length, so a short result leaves the remaining frames null.
            for (var i = 0; i < m_balloonSprite.Length && i < sprites.Length; i++)
            {
                m_balloonSprite[i] = sprites[i];
            }

            // Gives the windows frame 0 as a first picture. If they are not ready yet this is
            // skipped, and ChangeBalloon sets the frame after the first command.
            if (ADVWindowManager.Instance is { isInit: true } windows)
            {
                for (var i = 0; i < ADVWindowManager.TALK_WINDOW_VIEW; i++)
                {
                    windows.GetBalloon(i).Sprite = m_balloonSprite[0];
                }
            }

            pending--;
        }));

        while (pending > 0)
        {
            yield return null;
        }

        m_isLoadEnd = true;
    }

    /// <summary>Called by the reveal once the script text is exhausted, and on every later frame.</summary>
    public void EndScenario(bool isEnd)
    {
        // There is no story to show, so no tap is asked for. This branch may run every frame; the
        // guards in ChangeScene and Leave absorb the repeats.
        if (m_nullText)
        {
            ChangeScene();
            return;
        }

        // The ActiveSelf tests here and below make the later calls do nothing once the overlay is
        // up and the buttons are hidden.
        if (m_demandOnTap is { ActiveSelf: false })
        {
            m_demandOnTap.SetActive(true);
        }

        if (m_button is { ActiveSelf: true })
        {
            m_button.SetActive(false);
        }
    }

    /// <summary>Leaves the screen for the next scene; may be called many times.</summary>
    public void ChangeScene()
    {
        AssetBundleManager.UnloadUnusedAssets();
        PauseManager.ClearPauseTarget();
        // Home and the two select scenes report the quest first, an episode leaves from the
        // server's callback, and the other scenes need no report.
        switch (m_nextScene)
        {
            case GameDefine.Scene.Home or GameDefine.Scene.QuestSelect or GameDefine.Scene.StorySelect:
                if (!m_isRequested)
                {
                    m_isRequested = true;
                    StartCoroutine(RequestClear());
                }

                break;
            case GameDefine.Scene.GameMain:
                Leave(GameDefine.Scene.GameMain, tips: true);
                break;
            case GameDefine.Scene.CharaEpisord:
                if (!m_isRequested)
                {
                    m_isRequested = true;
                    if (m_nullText)
                    {
                        // A missing episode was not seen: it is not reported completed and earns nothing.
                        Log.Error("scenario: the episode " + m_scenarioName + " was not played, so its completion is not reported");
                        Leave(GameDefine.Scene.CharaEpisord, tips: false);
                    }
                    else
                    {
                        ScenarioServer.EpisodeCompleted(m_scenarioName ?? string.Empty, () => Leave(GameDefine.Scene.CharaEpisord, tips: false));
                    }
                }

                break;
            default:
                Leave(m_nextScene, tips: false);
                break;
        }
    }

    // Loads the next scene once no transition runs (a load asked for during one would be dropped).
    private void Leave(GameDefine.Scene scene, bool tips)
    {
        // The server's callback can arrive after this object is destroyed, hence the first test.
        // The second keeps a repeated call from starting another departure while one is waiting.
        if (IsDestroyed || (leaving is not null && !leaving.IsDone))
        {
            return;
        }

        leaving = StartCoroutine(LeaveWhenIdle(scene, tips));
    }

    private IEnumerator LeaveWhenIdle(GameDefine.Scene scene, bool tips)
    {
        // With no scene manager the pattern fails and the wait ends at once.
        while (PlaxSceneManager.sceneManager is { isTransitioning: true })
        {
            yield return null;
        }

        if (tips)
        {
            PlaxSceneManager.LoadSceneAsync<TipsLoadingScreen>(scene);
        }
        else
        {
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);
        }
    }

    protected override void OnCreate()
    {
        // A destroyed transfer object counts as none. The null name set in that case is what sends
        // BeginScenario to ADVAdjust.
        if (ADVTransferObject.Instance is { IsDestroyed: false } transfer)
        {
            m_scenarioName = transfer.m_scenarioName;
            m_nextScene = transfer.m_sceneName;
            m_scenarioFolder = transfer.m_directoryPath;
        }
        else
        {
            m_scenarioName = null;
            m_nextScene = GameDefine.Scene.Home;
            m_scenarioFolder = "debug";
        }
    }

    protected override void Start()
    {
        // An instance that is still null here is looked up again by Init on later frames.
        m_DataManager = ADVDataManager.Instance;
        m_CharaManager = ADVCharaManager.Instance;
        m_BGManager = ADVBGManager.Instance;
        m_WindowManager = ADVWindowManager.Instance;
        m_adjust = ADVAdjust.Instance;
        Init();
    }

    protected override void Update()
    {
        // Returns even when Init succeeds, so the story starts on the following frame at the
        // earliest.
        if (!m_isInit)
        {
            Init();
            return;
        }

        // Init and loading finish in either order, and the loop needs both.
        if (!m_isLoadEnd || m_DataManager is null || m_TypeWriter is null || m_ScenarioDecoder is null)
        {
            return;
        }

        var steps = 0;
        // Takes one step per frame, or goes on within the frame while OnClick is set.
        // DecodeCommand clears OnClick for commands other than SCENARIO_WAIT, so a tapped-through
        // stretch normally stops at the next command, which first runs a frame later.
        do
        {
            // Exactly StepsPerFrame steps can run. The state is kept, so the next frame carries on
            // from the same point; the warning is given once.
            if (++steps > StepsPerFrame)
            {
                if (!stepLimitLogged)
                {
                    stepLimitLogged = true;
                    m_DataManager.ScriptWarning("scenario: a frame ran out of steps; the story goes on next frame");
                }

                break;
            }

            switch (m_Command)
            {
                case ADVCommand.SCENARIO_COMMAND.TYPEWRITER:
                    if (m_TypeWriter.TypeString())
                    {
                        m_Command = ADVCommand.SCENARIO_COMMAND.DECODE;
                        m_DataManager.CommandIndex = m_TypeWriter.getCurrentTextIndex();
                        // The reveal stops on the "$(" of a command, and adding 2 skips those
                        // characters: with "$(" at 10 decoding starts at 12.
                        m_ScenarioDecoder.decodeStartIndex = m_TypeWriter.getCurrentTextIndex() + 2;
                    }

                    break;
                case ADVCommand.SCENARIO_COMMAND.DECODE:
                    if (!m_ScenarioDecoder.DecodeProc())
                    {
                        // No closing bracket was found. The state stays DECODE and is tried again
                        // next frame; a break instead would repeat the same failure up to the step
                        // limit while OnClick is set.
                        return;
                    }

                    DecodeCommand();
                    break;
                default:
                    // Run is called once per step until it returns true. A missing command object
                    // counts as finished, so the text goes on.
                    if (m_DataManager.ProcCommand is not { } command || command.Run())
                    {
                        ChangeTypeWriter();
                    }

                    break;
            }
        }
        while (m_DataManager.OnClick);
    }

    protected override void OnDestroy()
    {
        m_balloonSprite = [];
        m_ScenarioDecoder?.OnDestroy();
        if (SoundManager.Instance is { } sound)
        {
            sound.RemoveCueSheet(SeAdvSheet);
            sound.RemoveCueSheet(SeBattleSheet);
            // Voice sheets are collected by the data manager during play, so they are removed from
            // its list rather than by fixed names.
            foreach (var sheet in m_DataManager?.GetVoiceQueSheet() ?? [])
            {
                sound.RemoveCueSheet(sheet);
            }

            sound.StopBGM();
        }
    }

    /// <summary>
    /// May be called repeatedly: it changes nothing but the cached instances until all four
    /// managers report isInit, and nothing at all once it has succeeded. ADVAdjust is looked up but
    /// not required.
    /// </summary>
    private void Init()
    {
        m_DataManager ??= ADVDataManager.Instance;
        m_CharaManager ??= ADVCharaManager.Instance;
        m_BGManager ??= ADVBGManager.Instance;
        m_WindowManager ??= ADVWindowManager.Instance;
        m_adjust ??= ADVAdjust.Instance;
        if (m_isInit || m_CharaManager is not { isInit: true } || m_BGManager is not { isInit: true } || m_WindowManager is not { isInit: true } || m_DataManager is not { isInit: true })
        {
            return;
        }

        m_Command = ADVCommand.SCENARIO_COMMAND.TYPEWRITER;
        m_TypeWriter = AddComponent<TypeWriter>();
        m_TypeWriter.m_onScenarioEnd = EndScenario;
        m_TypeWriter.Init();
        m_ScenarioDecoder = new ScenarioDecode();
        m_ScenarioDecoder.Init();
        m_ScenarioDecoder.OnError = m_DataManager.ScriptError;
        m_DefineManager = AddComponent<ADVDefineManager>();
        m_DefineManager.Init();
        m_CommandManager = new ADVCommandManager();
        m_CommandManager.Init(this);
        m_DataManager.FirstSerif = false;
        m_DataManager.TypeWriter = m_TypeWriter;
        m_DataManager.ScenarioName = m_scenarioName ?? string.Empty;
        if (SoundManager.Instance is { } sound)
        {
            sound.AddCueSheet(SeAdvSheet);
            sound.AddCueSheet(SeBattleSheet);
        }

        // The script arrived first and was parked by SetScript; now that the reveal and decoder
        // exist it can be passed on.
        if (pendingText is not null)
        {
            SetScript(pendingText);
            pendingText = null;
        }

        m_isInit = true;
    }

    // The script reaches the reveal and the decoder in whichever order loading and Init finish.
    private void SetScript(string text)
    {
        if (m_TypeWriter is null || m_ScenarioDecoder is null)
        {
            pendingText = text;
            return;
        }

        if (m_DataManager is not null)
        {
            // Written again because BeginScenario may have filled in the name after Init stored an
            // empty one.
            m_DataManager.ScenarioName = m_scenarioName ?? string.Empty;
        }

        m_TypeWriter.setScenarioText(text);
        // Only trailing NULs are cut, so offsets from the reveal still point at the same
        // characters in the decoder's text.
        m_ScenarioDecoder.decodeText = text.TrimEnd('\0');
    }

    private void DecodeCommand()
    {
        var parts = m_ScenarioDecoder!.getCommand();
        // Split returns at least one element, so parts[0] exists even for "$()", where it is
        // empty.
        var id = m_DefineManager!.SetCommandIndex(parts[0]);
        CommandStarted?.Invoke(parts[0], id);
        // A definition is carried out here at once, without a command object. Three parts are the
        // command name and two arguments; after an error the text still goes on.
        if (id == (int)ADVCommand.SCENARIO_COMMAND.DEFINE_ADD)
        {
            if (parts.Length < 3)
            {
                m_DataManager!.ScriptError("Define: a word and a number are needed");
            }
            else if (m_DefineManager.SerachAddedCommnad(parts[2], parts[1]) is { } error)
            {
                m_DataManager!.ScriptError(error);
            }

            ChangeTypeWriter();
        }
        else if (ADVCommandManager.HasClass(id))
        {
            m_DataManager!.CommandLine = m_DefineManager.ReplaceCommand(parts);
            m_CommandManager!.ChangeCommand(id);
            // Storing the id sends Update's following steps to the command's Run.
            m_Command = (ADVCommand.SCENARIO_COMMAND)id;
        }
        else
        {
            // A negative id is an unknown name and is warned about; a known id without a class is
            // skipped silently.
            if (id < 0)
            {
                m_DataManager!.ScriptWarning("scenario: unknown command \"" + parts[0] + "\" skipped");
            }

            ChangeTypeWriter();
        }

        // Ends the run of steps within this frame, so one tap does not carry through this command.
        // SCENARIO_WAIT keeps the tap.
        if (id != (int)ADVCommand.SCENARIO_COMMAND.SCENARIO_WAIT)
        {
            m_DataManager!.OnClick = false;
        }
    }

    private void ChangeTypeWriter()
    {
        m_Command = ADVCommand.SCENARIO_COMMAND.TYPEWRITER;
        // Text resumes just after the bracket: for "$(a,b)" at 10 the ")" is at 15 and the reveal
        // goes on from 16. The balloon is chosen again because the command may have changed the
        // speaker, window or kind.
        m_TypeWriter!.ChangeAfterCommand(m_ScenarioDecoder!.getCloseAngleIndex());
        ChangeBalloon();
    }

    /// <summary>Re-chooses the current talk window's balloon frame and offset.</summary>
    private void ChangeBalloon()
    {
        if (m_WindowManager is null)
        {
            return;
        }

        var side = m_CharaManager?.ActiveChara ?? ADVActiveChara.ACTIVE_CHARA.LEFT;
        var sideIndex = side switch
        {
            ADVActiveChara.ACTIVE_CHARA.LEFT => 0,
            ADVActiveChara.ACTIVE_CHARA.RIGHT => 1,
            _ => 2,
        };
        // Kind 3 with the right side active gives 3 + 1 = 4, frame_adv_giza03. The clamp keeps an
        // odd kind inside the array.
        var frame = Math.Clamp(m_WindowManager.KindOfBalloon + sideIndex, 0, m_balloonSprite.Length - 1);
        var balloon = m_WindowManager.GetBalloon(m_WindowManager.WindowIndex);
        // A frame that did not load leaves the window's current picture in place.
        if (m_balloonSprite.Length > 0 && m_balloonSprite[frame] is { } sprite)
        {
            balloon.Sprite = sprite;
        }

        AdjustBalloon(balloon, side);
    }

    private void AdjustBalloon(Image balloon, ADVActiveChara.ACTIVE_CHARA side)
    {
        if (balloon.Sprite is { } sprite)
        {
            // Pixels divided by pixels per unit: a 520 by 120 frame at 0.5 shows at 1040 by 240.
            balloon.Transform.SizeDelta = new System.Numerics.Vector2(sprite.Rect.Width, sprite.Rect.Height) / sprite.PixelsPerUnit;
        }

        // Both a missing ADVAdjust and a kind and side without an offset end in the error, and the
        // balloon stays where it was.
        if (m_adjust?.GetBalloonOffset(m_WindowManager!.KindOfBalloon, side) is { } offset)
        {
            balloon.Transform.LocalPosition = new System.Numerics.Vector3(offset.X, offset.Y, 0f);
        }
        else
        {
            Log.Error("ADVDeifineManagerに登録されている定数とADVDataManagerに格納されている定数が異なっています");
        }
    }

    /// <summary>
    /// Drops the transfer data and battle backup first, then waits for the server call to finish
    /// before leaving.
    /// </summary>
    private IEnumerator RequestClear()
    {
        PlaxTransferData.Clear();
        GameDataInfo.BattleBackupManager.Clear();
        yield return StartCoroutine(ScenarioServer.QuestDone());
        Leave(m_nextScene, tips: false);
    }
}
