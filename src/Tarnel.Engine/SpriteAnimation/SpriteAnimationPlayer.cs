using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// An instance of a <see cref="SpriteAnimationTemplate"/>: an object named after the template,
/// built under a parent by <see cref="Create"/>, that plays one animation at a time. Its parts are
/// drawn from its pose (they are not objects); anchor parts and particle parts are child objects
/// that follow the pose. The instance draws on its own as a stage renderer of its layer, or inside
/// the <see cref="View"/> it is given.
/// <para>Time runs in <see cref="Behaviour.Update"/> on scaled game time times <see cref="Speed"/>,
/// so a disabled player (the pause service disables the behaviours under its targets) does not
/// advance; neither does a paused one. When the last pass of a play ends, the player stops on the
/// last frame and asks <see cref="PlayEndHandler"/>: an answer of false destroys
/// <see cref="ControlObject"/> (the instance's own object when unset) at the end of the frame; no
/// handler, or true, keeps it. A frame's user-data keys go to <see cref="UserDataHandler"/> when
/// the frame plays. Nothing allocates while it plays.</para>
/// </summary>
public sealed class SpriteAnimationPlayer : Behaviour
{
    private const float FrameEpsilon = 1e-4f;

    private SpriteAnimationTemplate template = null!;
    private Sprite[] cells = [];
    private Matrix3x2[] matrices = [];
    private float[] alphas = [];
    private Color[] colors = [];
    private int[] shownCells = [];
    private Transform?[] partObjects = [];
    private ParticleSystem?[] emitters = [];
    private Transform?[] anchors = [];
    private int animation;
    private double elapsed;
    private float speed = 1f;
    private int playCount = 1;
    private int remaining;
    private int userFrame;
    private int posedFrame = -1;
    private float opacity = 1f;
    private SpriteAnimationView? view;

    public SpriteAnimationTemplate Template => template;

    /// <summary>Asked once when a play has run its count; false destroys the control object at the end of the frame.</summary>
    public Func<SpriteAnimationPlayer, bool>? PlayEndHandler { get; set; }

    /// <summary>Told of each user-data key as its frame plays.</summary>
    public Action<SpriteAnimationPlayer, SpriteAnimationUserData>? UserDataHandler { get; set; }

    /// <summary>The object destroyed when the play-end handler answers false; the instance's own object when unset.</summary>
    public GameObject? ControlObject { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public int AnimationCount => template.Animations.Count;

    /// <summary>The animation playing or last played.</summary>
    public int AnimationIndex => animation;

    /// <summary>The frame on show, from 0; it rises during play.</summary>
    public int CurrentFrame
    {
        get
        {
            if (template.Animations.Count == 0)
            {
                return 0;
            }

            var motion = template.Animations[animation];
            return Math.Clamp((int)Math.Floor((elapsed * motion.FramesPerSecond) + FrameEpsilon), 0, motion.FrameCount - 1);
        }
    }

    /// <summary>The animation's frame count, which is also the frame number its end lies at.</summary>
    public int EndFrame => template.Animations.Count == 0 ? 0 : template.Animations[animation].FrameCount;

    /// <summary>Seconds per frame of the animation.</summary>
    public float TimePerFrame => template.Animations.Count == 0 ? 0f : template.Animations[animation].TimePerFrame;

    /// <summary>Seconds into the animation; setting it moves the play head (held within the animation) and skips the frames between.</summary>
    public float ElapsedTime
    {
        get => (float)elapsed;
        set
        {
            elapsed = Math.Clamp(value, 0.0, EndFrame * (double)TimePerFrame);
            userFrame = CurrentFrame + (speed < 0f ? -1 : 1);
            Pose();
        }
    }

    /// <summary>The speed factor (negative plays backwards); 1 until set.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Passes a play runs; 0 repeats without end.</summary>
    public int PlayCount => playCount;

    /// <summary>Passes left including the one under way (0 for a play without end, and once it has ended).</summary>
    public int RemainingPlays => remaining;

    /// <summary>Opacity of the whole instance, 0 to 1.</summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Overwrites the colour blend of every part: the picture is multiplied by this colour, as far
    /// as its alpha says (a fully transparent colour leaves the picture as it is). None: no overwrite.
    /// </summary>
    public Color? ColorOverwrite { get; set; }

    /// <summary>The view that draws the instance; none draws it by itself.</summary>
    public SpriteAnimationView? View
    {
        get => view;
        set
        {
            if (view == value)
            {
                return;
            }

            view?.Remove(this);
            view = value is { IsDestroyed: false } ? value : null;
            view?.Add(this);
        }
    }

    /// <summary>
    /// Builds an instance of the template under <paramref name="parent"/>, with the textures its
    /// cells name; the instance and its anchor and particle objects take the parent's layer. Returns
    /// none (and logs why) when a texture is missing; nothing is built then.
    /// </summary>
    public static SpriteAnimationPlayer? Create(SpriteAnimationTemplate template, Transform parent, Func<string, Texture?> textures)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var sprites = new Sprite[template.Cells.Count];
        for (var i = 0; i < sprites.Length; i++)
        {
            var cell = template.Cells[i];
            var texture = textures(cell.Texture);
            if (texture is null)
            {
                Log.Error($"sprite animation template '{template.Name}': texture {cell.Texture} of cell {cell.Name} is missing");
                return null;
            }

            sprites[i] = new Sprite(cell.Name, texture, cell.Rect, pivot: cell.Pivot);
        }

        SpriteAnimationPlayer? made = null;
        parent.GameObject.World.Build(template.Name, go =>
        {
            go.Layer = parent.GameObject.Layer;
            made = go.AddComponent<SpriteAnimationPlayer>();
            made.Init(template, sprites);
            go.AddComponent<SpriteAnimationRenderer>().Player = made;
        }, parent);
        return made;
    }

    /// <summary>
    /// Plays an animation over its whole length. −1 for <paramref name="index"/> keeps the current
    /// animation; <paramref name="playCount"/> 0 repeats without end, −1 keeps the count (1 until
    /// set); <paramref name="startFrame"/> −1 starts at the first frame (the last when playing
    /// backwards); <paramref name="speed"/> 0 keeps the speed. Clears a pause. False when there is
    /// no such animation.
    /// </summary>
    public bool Play(int index = -1, int playCount = -1, int startFrame = -1, float speed = 0f)
    {
        if (index == -1)
        {
            index = animation;
        }

        if (index < 0 || index >= template.Animations.Count)
        {
            return false;
        }

        var motion = template.Animations[index];
        animation = index;
        if (playCount >= 0)
        {
            this.playCount = playCount;
        }

        remaining = this.playCount;
        if (speed != 0f)
        {
            this.speed = speed;
        }

        var last = motion.FrameCount - 1;
        var backwards = this.speed < 0f;
        var frame = startFrame < 0 ? (backwards ? last : 0) : Math.Min(startFrame, last);
        elapsed = (frame + (backwards ? 1f - 1e-3f : 0f)) / (double)motion.FramesPerSecond;
        userFrame = frame;
        IsPlaying = true;
        IsPaused = false;
        Pose();
        return true;
    }

    /// <summary>Stops on the frame on show; the play-end handler is not asked.</summary>
    public void Stop()
    {
        IsPlaying = false;
        SyncEmitters();
    }

    public void Pause(bool paused)
    {
        IsPaused = paused;
        SyncEmitters();
    }

    /// <summary>Sets the play count and the passes left.</summary>
    public void SetPlayCount(int count)
    {
        playCount = Math.Max(0, count);
        remaining = playCount;
    }

    /// <summary>The anchor object of that kind, or none when the template has no such anchor.</summary>
    public Transform? GetAnchor(SpriteAnimationAnchor anchor)
    {
        var part = template.AnchorPart(anchor);
        return part < 0 ? null : anchors[part];
    }

    /// <summary>Adds the instance's parts, as posed now, to a draw list.</summary>
    internal void DrawPose(DrawList list, float alpha)
    {
        var fade = opacity * alpha;
        if (fade <= 0f)
        {
            return;
        }

        var tint = Color.White;
        if (ColorOverwrite is { } o)
        {
            tint = new Color(1f + ((o.R - 1f) * o.A), 1f + ((o.G - 1f) * o.A), 1f + ((o.B - 1f) * o.A));
        }

        var root = Transform.LocalToWorld * ScreenQuad.GameToScreen;
        var parts = template.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Kind != SpriteAnimationPartKind.Sprite || shownCells[i] < 0)
            {
                continue;
            }

            var sprite = cells[shownCells[i]];
            var c = colors[i];
            var a = c.A * alphas[i] * fade;
            if (a <= 0f)
            {
                continue;
            }

            list.DrawQuad(sprite.Texture, sprite.Rect, sprite.LocalBounds, matrices[i] * root, new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, a), GameObject);
        }
    }

    internal void LeaveView() => view = null;

    protected override void Update()
    {
        if (IsPlaying && !IsPaused && template.Animations.Count > 0)
        {
            Advance(World.Clock.DeltaTime * speed);
        }
    }

    protected override void OnDestroy() => View = null;

    private void Init(SpriteAnimationTemplate source, Sprite[] sprites)
    {
        template = source;
        cells = sprites;
        var count = source.Parts.Count;
        matrices = new Matrix3x2[count];
        alphas = new float[count];
        colors = new Color[count];
        shownCells = new int[count];
        partObjects = new Transform?[count];
        emitters = new ParticleSystem?[count];
        anchors = new Transform?[count];
        for (var i = 0; i < count; i++)
        {
            var part = source.Parts[i];
            if (part.Kind is not (SpriteAnimationPartKind.Anchor or SpriteAnimationPartKind.Particle))
            {
                continue;
            }

            var child = new GameObject(GameObject.World, part.Name, Transform) { Layer = GameObject.Layer };
            partObjects[i] = child.Transform;
            if (part.Kind == SpriteAnimationPartKind.Anchor)
            {
                anchors[i] = child.Transform;
            }
            else if (part.Emitter is { } e)
            {
                var system = child.AddComponent<ParticleSystem>();
                system.PlayOnAwake = false;
                system.MaxParticles = e.MaxParticles;
                system.EmissionRate = e.Rate;
                system.StartLifetime = e.Lifetime;
                system.StartSpeed = e.Speed;
                system.StartSize = e.Size;
                system.SpreadAngle = e.SpreadAngle;
                system.StartColor = e.MainColor;
                system.EndColor = e.SecondaryColor;
                system.Sprite = part.Cell >= 0 ? sprites[part.Cell] : null;
                emitters[i] = system;
            }
        }

        Pose();
    }

    private void Advance(float dt)
    {
        var motion = template.Animations[animation];
        var duration = motion.FrameCount / (double)motion.FramesPerSecond;
        var last = motion.FrameCount - 1;
        var backwards = dt < 0f;
        elapsed += dt;
        var wraps = 0;
        var ended = false;
        while (backwards ? elapsed < 0.0 : elapsed >= duration)
        {
            if (playCount != 0 && --remaining <= 0)
            {
                remaining = 0;
                elapsed = backwards ? 0.0 : duration;
                ended = true;
                break;
            }

            elapsed += backwards ? duration : -duration;
            wraps++;
        }

        var now = CurrentFrame;
        if (UserDataHandler is not null)
        {
            if (wraps == 0)
            {
                HandOn(userFrame, now, backwards);
            }
            else
            {
                HandOn(userFrame, backwards ? 0 : last, backwards);
                HandOn(backwards ? last : 0, now, backwards);
            }
        }

        userFrame = now + (backwards ? -1 : 1);
        if (now != posedFrame)
        {
            Pose();
        }

        if (ended)
        {
            IsPlaying = false;
            SyncEmitters();
            if (PlayEndHandler is { } handler && !handler(this))
            {
                World.Destroy(ControlObject ?? GameObject);
            }
        }
    }

    // The user-data keys of the frames from one to another, in play order.
    private void HandOn(int from, int to, bool backwards)
    {
        if (backwards ? from < to : from > to)
        {
            return;
        }

        var keys = template.UserKeys(animation);
        var handler = UserDataHandler!;
        if (!backwards)
        {
            foreach (var (frame, part, data) in keys)
            {
                if (frame >= from && frame <= to)
                {
                    handler(this, new SpriteAnimationUserData(template.Parts[part].Name, part, animation, frame, data, false));
                }
            }

            return;
        }

        for (var i = keys.Length - 1; i >= 0; i--)
        {
            var (frame, part, data) = keys[i];
            if (frame <= from && frame >= to)
            {
                handler(this, new SpriteAnimationUserData(template.Parts[part].Name, part, animation, frame, data, true));
            }
        }
    }

    private void Pose()
    {
        var tracks = template.Animations.Count > 0 ? template.TracksByPart(animation) : null;
        var frame = CurrentFrame;
        posedFrame = frame;
        var parts = template.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var t = tracks?[i];
            var m = Matrix3x2.Identity;
            var alpha = 1f;
            var color = Color.White;
            var cell = part.Cell;
            if (t is not null)
            {
                var sx = SpriteAnimationTrack.Evaluate(t.ScaleXKeys, frame, 1f);
                var sy = SpriteAnimationTrack.Evaluate(t.ScaleYKeys, frame, 1f);
                var rotation = SpriteAnimationTrack.Evaluate(t.RotationKeys, frame, 0f) * (MathF.PI / 180f);
                var x = SpriteAnimationTrack.Evaluate(t.PositionXKeys, frame, 0f);
                var y = SpriteAnimationTrack.Evaluate(t.PositionYKeys, frame, 0f);
                m = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(rotation) * Matrix3x2.CreateTranslation(x, y);
                alpha = SpriteAnimationTrack.Evaluate(t.AlphaKeys, frame, 1f);
                color = SpriteAnimationTrack.Evaluate(t.ColorKeys, frame, Color.White);
                cell = (int)SpriteAnimationTrack.Evaluate(t.CellKeys, frame, (float)part.Cell);
            }

            if (part.Parent >= 0)
            {
                m *= matrices[part.Parent];
                alpha *= alphas[part.Parent];
            }

            matrices[i] = m;
            alphas[i] = Math.Clamp(alpha, 0f, 1f);
            colors[i] = color;
            shownCells[i] = cell;
            if (partObjects[i] is { } placed)
            {
                Place(placed, m);
            }
        }

        SyncEmitters();
    }

    private void SyncEmitters()
    {
        for (var i = 0; i < emitters.Length; i++)
        {
            if (emitters[i] is not { IsDestroyed: false } system)
            {
                continue;
            }

            var emit = IsPlaying && !IsPaused && alphas[i] > 0f;
            if (emit && !system.IsPlaying)
            {
                system.Play();
            }
            else if (!emit && system.IsPlaying)
            {
                system.Stop();
            }
        }
    }

    private static void Place(Transform t, in Matrix3x2 m)
    {
        var sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        var sy = sx == 0f ? 0f : ((m.M11 * m.M22) - (m.M12 * m.M21)) / sx;
        t.LocalPosition = new Vector3(m.M31, m.M32, 0f);
        t.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI));
        t.LocalScale = new Vector3(sx, sy, 1f);
    }
}
