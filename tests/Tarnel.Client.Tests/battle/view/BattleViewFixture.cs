/*
 * Puts the battle view's components on one root object and drives them frame by frame without a
 * real battle. The constructor wires the static BattleViewServices, builds the component tree and
 * runs one frame; a test then stores texts and effects, starts a script with Begin and runs frames
 * on Host. Requests for assets queue in FakeAssets, and AssetPump, a component on the same root,
 * hands out the answers as frames pass. RecordingBattle stands on the other side of the scripts,
 * answers their questions from settable state and logs commands as strings. FramesAction is a
 * small action whose length in updates a script can choose.
 */
using System.Numerics;
using Tarnel.Client.Testing;
using Tarnel.Engine;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests;

/// <summary>
/// A battle screen's presentation without the battle: the player, the script context, the pre-pass
/// and the animation service, fed by packed texts and templates held in memory (enciphered with the
/// test keys) that answer a set number of frames after each request.
/// </summary>
internal sealed class BattleViewFixture : IDisposable
{
    /// <summary>
    /// Shared by the fixtures as the one texture that effects made by AddEffect can resolve.
    /// </summary>
    public static readonly Texture Sheet = Texture.Solid("fx_sheet", 16, 16, Color.White);

    /// <summary>
    /// Enciphers what AddScript and AddEvents store and, on an own host, also deciphers it, so both
    /// directions use the same keys.
    /// </summary>
    private readonly PlaxAesEnc cipher = new(ClientTestHost.Settings);
    /// <summary>
    /// True only when the constructor made the host itself; decides both the wiring of the services
    /// and who disposes the host.
    /// </summary>
    private readonly bool ownsHost;

    /// <param name="host">A host whose world already has its content and cipher; by default a bare host fed by <see cref="Assets"/>.</param>
    public BattleViewFixture(HeadlessHost? host = null)
    {
        ownsHost = host is null;
        Host = host ?? new HeadlessHost();
        // Only an own host is fed from this fixture's Assets and cipher. With a host passed in,
        // those two services stay as its world set them, while Battle below is replaced in both
        // cases.
        if (ownsHost)
        {
            BattleViewServices.Assets = Assets;
            BattleViewServices.Decipher = t => cipher.Descrypt(t, false);
        }

        BattleViewServices.Battle = Battle;
        var root = new GameObject("BattleRoot");
        Context = root.AddComponent<BattleActionDataManager>();
        Cache = root.AddComponent<ActionAnimCtrllerCacheManager>();
        Animations = root.AddComponent<AnimationManager>();
        ImageBgs = root.AddComponent<ActionImageBgManager>();
        // AssetPump.Assets is null until this assignment, so it has to happen before the first
        // frame runs its Update.
        root.AddComponent<AssetPump>().Assets = Assets;
        Fore = new GameObject("animationParentFore", root.Transform);
        Player = ActionManager.Create(root.Transform);
        // The fore parent is handed over before Init and the first frame, so the player has it by
        // the time anything runs.
        Player.animationParentFore = Fore;
        Context.Init();
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public FakeAssets Assets { get; } = new();

    public RecordingBattle Battle { get; } = new();

    public BattleActionDataManager Context { get; }

    public ActionAnimCtrllerCacheManager Cache { get; }

    public AnimationManager Animations { get; }

    public ActionImageBgManager ImageBgs { get; }

    public ActionManager Player { get; }

    public GameObject Fore { get; }

    /// <summary>Effect "fx": two animations of 12 frames, one frame per headless frame.</summary>
    public static SpriteAnimationTemplate Effect(string name) => new(
        name,
        [new SpriteAnimationCell("dot", "fx_sheet", new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f))],
        [new SpriteAnimationPart("dot", Cell: 0)],
        [new SpriteAnimationMotion("a", 12, 60, [new SpriteAnimationTrack(0)]), new SpriteAnimationMotion("b", 12, 60, [new SpriteAnimationTrack(0)])]);

    public string Encipher(string plain) => cipher.Encrypt(plain, false);

    /// <summary>
    /// The bundle key and the asset's own name are both the given name, because LoadText compares
    /// the two separately.
    /// </summary>
    public void AddScript(string name, string plain) => Assets.Texts[(AssetType.spriteanim, name)] = new TextAsset(name, System.Text.Encoding.UTF8.GetBytes(Encipher(plain)));

    /// <summary>
    /// The bundle key is lowercased and prefixed while the asset keeps its name as given: "Slash"
    /// is stored under bundle "animation_slash" with asset name "Slash", and a request must match
    /// both.
    /// </summary>
    public void AddEvents(string name, string plain) =>
        Assets.Texts[(AssetType.animationdata, "animation_" + name.ToLowerInvariant())] = new TextAsset(name, System.Text.Encoding.UTF8.GetBytes(Encipher(plain)));

    public void AddEffect(string name, int delay = 1)
    {
        // Only the sheet name used by Effect resolves to a texture; any other name gives null.
        Assets.Templates[name] = new AnimationTemplate(Effect(name), n => n == "fx_sheet" ? Sheet : null);
        // The delay counts frames from the request to the answer, so a larger value keeps an
        // effect loading while the script goes on.
        Assets.Delays[name] = delay;
    }

    /// <summary>Makes every command do nothing but let the batch go on, so that what the pre-pass made stays untaken.</summary>
    public void StubCommands()
    {
        foreach (var controller in Player.controllers)
        {
            // The names are copied first because SetCommand changes the controller's commands
            // during the loop.
            foreach (var name in controller.CommandNames.ToList())
            {
                controller.SetCommand(name, _ => true);
            }
        }
    }

    /// <summary>Starts a script and counts its end handler's calls.</summary>
    public Func<int> Begin(string name)
    {
        // Captured by both the handler and the returned function, so the caller reads the current
        // count and not a snapshot.
        var ends = 0;
        // Declared before the lambda is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        ActionManager.OnEndAction? handler = null;
        handler = () =>
        {
            ends++;
            // Unsubscribing on the first end keeps a later script on the same player from raising
            // this count; a finished script therefore reads 1.
            Player.callbackOnEndAction -= handler;
        };
        // Subscribed before BeginAction so that a script ending during the call is counted too.
        Player.callbackOnEndAction += handler;
        Player.BeginAction(null, name);
        return () => ends;
    }

    public void Dispose()
    {
        cipher.Dispose();
        // A host passed in belongs to the caller and stays alive.
        if (ownsHost)
        {
            Host.Dispose();
        }
    }

    /// <summary>Answers requests after their delay in frames (1 unless set per name).</summary>
    public sealed class FakeAssets : IBattleViewAssets
    {
        public Dictionary<(AssetType Type, string Bundle), TextAsset> Texts { get; } = [];

        public Dictionary<string, AnimationTemplate> Templates { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, int> Delays { get; } = new(StringComparer.Ordinal);

        public List<string> TemplateRequests { get; } = [];

        /// <summary>
        /// Requests not yet answered, in the order they were made; Due is the value of Frame from
        /// which the answer may be given.
        /// </summary>
        public List<(int Due, Action Answer)> Pending { get; } = [];

        /// <summary>
        /// Advanced by AssetPump once per update; it is this class's own clock and not the host's
        /// frame count.
        /// </summary>
        public int Frame { get; set; }

        public void LoadText(AssetType type, string assetBundleName, string assetName, Action<TextAsset?> didEnd)
        {
            // The lookup happens at the request, so a text added afterwards does not reach a
            // request already pending. A missing bundle or a different asset name answers null,
            // still one frame later.
            var found = Texts.GetValueOrDefault((type, assetBundleName));
            Later(1, () => didEnd(found is not null && found.name == assetName ? found : null));
        }

        public void LoadTemplate(string assetBundleName, string assetName, Action<AnimationTemplate?> didEnd)
        {
            // Logged before the lookup, so requests that will be answered with null are listed as
            // well, and repeated requests appear repeatedly.
            TemplateRequests.Add(assetBundleName);
            // The asset must be named after its bundle: "fx" is found only through "fx.prefab".
            var found = assetName == assetBundleName + ".prefab" ? Templates.GetValueOrDefault(assetBundleName) : null;
            Later(Delays.GetValueOrDefault(assetBundleName, 1), () => didEnd(found));
        }

        public Dictionary<(AssetType Type, string Bundle, string Asset), Texture> Textures { get; } = [];

        public List<string> TextureRequests { get; } = [];

        public void LoadTexture(AssetType type, string assetBundleName, string assetName, Action<Texture?> didEnd)
        {
            // Logged as "bundle/asset" whether or not the texture exists; the asset type is left
            // out.
            TextureRequests.Add(assetBundleName + "/" + assetName);
            var found = Textures.GetValueOrDefault((type, assetBundleName, assetName));
            Later(1, () => didEnd(found));
        }

        /// <summary>
        /// A request made at Frame 4 with a delay of 1 is due at 5 and answered by the next update.
        /// A delay of 0 also waits for the next update, so no answer arrives inside the request
        /// itself.
        /// </summary>
        private void Later(int frames, Action answer) => Pending.Add((Frame + frames, answer));
    }

    /// <summary>The battle side of the scripts: nobody at any place unless set; records what the player asks.</summary>
    public sealed class RecordingBattle : IActionBattle
    {
        public List<string> Calls { get; } = [];

        public Dictionary<int, IActionChara> Charas { get; } = [];

        /// <summary>Combatants whose walk is still under way.</summary>
        public HashSet<int> Moving { get; } = [];

        /// <summary>The animation events routed to the battle.</summary>
        public List<AnimationDataManager.AnimDataInfo> Events { get; } = [];

        /// <summary>
        /// Starts at full opacity, as a stage that no script has faded.
        /// </summary>
        public float BgAlpha { get; private set; } = 1f;

        public bool Pvp { get; set; }

        /// <summary>Walks arrive at once instead of staying under way until <see cref="Moving"/> is cleared.</summary>
        public bool WalksArrive { get; set; }

        public bool IsPvp => Pvp;

        public IActionChara? GetPlayerchara(int uniqueId) => Charas.GetValueOrDefault(uniqueId);

        /// <summary>
        /// Sorted so that the order does not depend on how the dictionary was filled.
        /// </summary>
        public IReadOnlyList<int> GetCharaUniqueIds() => [.. Charas.Keys.Order()];

        public void CharacterMove(int uniqueId, Vector3 point, float milliseconds, bool isSkill)
        {
            // Formatted with the invariant culture so that expected strings match on any machine;
            // Z and isSkill are not recorded.
            Calls.Add(FormattableString.Invariant($"move {uniqueId} {point.X} {point.Y} {milliseconds}"));
            if (!WalksArrive)
            {
                // The walk stays under way until a test removes the id, since nothing here moves
                // the combatant or counts down the milliseconds.
                Moving.Add(uniqueId);
            }
        }

        public bool IsCharacterMove(int uniqueId, bool isSkill) => Moving.Contains(uniqueId);

        public void CharacterAnimPlay(int uniqueId, int animIndex, int loopTimes)
        {
            Calls.Add($"anim {uniqueId} {animIndex} {loopTimes}");
            // Besides being logged, the motion really plays on the combatant's controller, so
            // commands that wait for its end have something to watch. An unknown id or a missing
            // controller is only logged.
            Charas.GetValueOrDefault(uniqueId)?.m_Controller?.Play(animIndex, loopTimes, -1, 0f);
        }

        public void PlayEffectCallBack(AnimationDataManager.AnimDataInfo data) => Events.Add(data);

        public void SetDamageLabelScale(float scale) => Calls.Add(FormattableString.Invariant($"scale {scale}"));

        public void SetBgAlpha(float alpha) => BgAlpha = alpha;

        /// <summary>
        /// One class for all combatants, whichever id is asked for.
        /// </summary>
        public BattleDefine.CLASS_TYPE Class { get; set; } = BattleDefine.CLASS_TYPE.MAGICIAN;

        /// <summary>
        /// The answer for an empty place; place names in scripts therefore find nobody.
        /// </summary>
        public int GetPlacePos2UniqueId(BattleDefine.PLACE_POS pos, bool isEnemy) => -1;


        public BattleDefine.CLASS_TYPE GetCharaClass(int uniqueId) => Class;

        public uint GetExSkillId(int uniqueId) => 90000001;

        public void SetCoolTimeUpdateLockFlag(bool isLock) => Calls.Add("lock " + isLock);

        public void SkillPlay(int uniqueId, int slot) => Calls.Add($"play {uniqueId} {slot}");

        public void SkillIconEnableAll(bool enable, bool checkDead) => Calls.Add("enable " + enable);

        public void SkillIconLockAll(bool isLock, bool checkDead) => Calls.Add("icons " + isLock);

        public void CharaFadeScriptClear() => Calls.Add("fades");

        public void ResetDamageLabelScale() => Calls.Add("label");

        public void EndScriptCameras() => Calls.Add("cameras");
    }

    private sealed class AssetPump : Behaviour
    {
        public FakeAssets Assets { get; set; } = null!;

        protected override void Update()
        {
            Assets.Frame++;
            // The due answers are copied and removed before any is called, because an answer may
            // request another asset and so add to Pending. Such a new request waits for a later
            // update.
            var due = Assets.Pending.Where(p => p.Due <= Assets.Frame).ToList();
            Assets.Pending.RemoveAll(p => p.Due <= Assets.Frame);
            foreach (var (_, answer) in due)
            {
                answer();
            }
        }
    }
}

/// <summary>An action that ends after as many controller updates as its first argument says.</summary>
public sealed class FramesAction : ActionBase
{
    private int left;

    /// <summary>
    /// Counts down as it answers, so it must be asked once per update. With an argument of 2 it
    /// returns false, false, then true; with 0 it is true on the first call.
    /// </summary>
    public override bool IsEnd() => left-- <= 0;

    /// <summary>
    /// Null arguments or a null first one count as 0; text that is not an integer throws.
    /// </summary>
    public override void Initialize(string?[]? args) => left = int.Parse(args?[0] ?? "0", System.Globalization.CultureInfo.InvariantCulture);
}
