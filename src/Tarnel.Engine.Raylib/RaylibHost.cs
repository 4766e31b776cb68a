using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Runs a <see cref="World"/> in a window: feeds it the mouse as the pointer and the keyboard,
/// runs its frames on the real clock, and draws its draw list into the 1280x720 game space, which
/// is scaled into the resizable window with black bars. Escape is the game's back key; closing the
/// window ends the run and saves the preferences. Every Raylib call happens on the thread that
/// calls <see cref="Run"/>.
/// </summary>
public sealed class RaylibHost
{
    private const int ReleaseEveryFrames = 600;

    private readonly World world;
    private readonly RaylibHostOptions options;
    private readonly Stack<ClipRect> clips = new();
    private readonly StringBuilder typed = new();
    private RaylibFonts? fonts;
    private TextureUploads? textures;
    private RaylibStageRenderer? stage;
    private int appliedFrameRate;
    private bool paused;
    private bool everFocused;

    public RaylibHost(World world, RaylibHostOptions? options = null)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.options = options ?? new RaylibHostOptions();
        if (this.options.Frames is < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "the frame count cannot be negative");
        }
    }

    /// <summary>False when no audio device opened: sound stays silent then.</summary>
    public bool AudioAvailable { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Opens the window and runs until it is closed, the game quits or the frame count is reached.
    /// Returns 0 on a clean end, 1 when the window could not open or the screenshot or preferences
    /// could not be saved.
    /// </summary>
    public int Run()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        if (!RL.IsWindowReady())
        {
            Log.Error("the window could not be opened");
            return 1;
        }

        var exitCode = 0;
        RenderTexture2D target = default;
        try
        {
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetWindowMinSize(320, 180);
            ApplyFrameRate();
            OpenAudio();
            target = RL.LoadRenderTexture((int)GameSpace.Width, (int)GameSpace.Height);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            textures = new TextureUploads();
            stage = new RaylibStageRenderer(textures, Draw);
            OpenFonts();
            World.Current = world;

            while (!RL.WindowShouldClose() && !world.QuitRequested && (options.Frames is not { } limit || FramesRun < limit))
            {
                UpdatePause();
                FeedInput();
                world.Frame(Math.Clamp(RL.GetFrameTime(), 0.0, options.MaxFrameSeconds));
                ApplyFrameRate();
                Render(target);
                FramesRun++;
                if (FramesRun % ReleaseEveryFrames == 0)
                {
                    textures.ReleaseUnused();
                }
            }

            if (options.ScreenshotPath is { } path && !SaveScreenshot(target, path))
            {
                exitCode = 1;
            }
        }
        finally
        {
            fonts?.Dispose();
            fonts = null;
            stage?.Dispose();
            stage = null;
            textures?.Dispose();
            textures = null;
            if (target.Id != 0)
            {
                RL.UnloadRenderTexture(target);
            }

            if (AudioAvailable)
            {
                RL.CloseAudioDevice();
            }

            RL.CloseWindow();
        }

        try
        {
            world.Preferences.Save();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be saved: {ex.Message}");
            exitCode = 1;
        }

        return exitCode;
    }

    private void OpenAudio()
    {
        RL.InitAudioDevice();
        AudioAvailable = RL.IsAudioDeviceReady();
        if (!AudioAvailable)
        {
            Log.Warning("no audio device: sound is silent");
        }
    }

    private void OpenFonts()
    {
        var files = FontLocator.Locate(options.FontPath);
        if (files.IsEmpty)
        {
            Log.Error("no usable font file found (install a Japanese TrueType font such as fonts-ipafont-gothic, or set TARNEL_FONT): text is not drawn");
            return;
        }

        fonts = new RaylibFonts(files);
        if (fonts.IsUsable)
        {
            world.FontMetrics = fonts;
            Log.Info($"fonts: {files.Primary}" + (files.Secondary is null ? string.Empty : $", {files.Secondary}") + (files.Display is null ? string.Empty : $", {files.Display}"));
        }
        else
        {
            fonts.Dispose();
            fonts = null;
        }
    }

    private void ApplyFrameRate()
    {
        var rate = world.EffectiveFrameRate;
        if (rate != appliedFrameRate)
        {
            RL.SetTargetFPS(rate);
            appliedFrameRate = rate;
        }
    }

    // A virtual display may never give the window focus; only a focus that was had can be lost.
    private void UpdatePause()
    {
        var focused = RL.IsWindowFocused();
        everFocused |= focused;
        var shouldPause = RL.IsWindowMinimized() || (everFocused && !focused);
        if (shouldPause != paused)
        {
            paused = shouldPause;
            world.SetApplicationPaused(paused);
        }
    }

    private void FeedInput()
    {
        var input = world.Input;
        var fitted = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        input.FeedPointer(RL.IsMouseButtonDown(MouseButton.Left), Letterbox.ToGame(RL.GetMousePosition(), fitted));
        if (RL.IsKeyPressed(KeyboardKey.Escape))
        {
            input.FeedBack();
        }

        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.FeedBackspace();
        }

        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))
        {
            input.FeedEnter();
        }

        Span<char> units = stackalloc char[2];
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (cp >= 0x20 && cp != 0x7F && Rune.TryCreate(cp, out var rune))
            {
                var n = rune.EncodeToUtf16(units);
                typed.Append(units[..n]);
            }
        }

        if (typed.Length > 0)
        {
            input.FeedText(typed.ToString());
            typed.Clear();
        }
    }

    private void Render(RenderTexture2D target)
    {
        var list = world.DrawList;
        var first = stage!.RenderTargets(list);
        RL.BeginTextureMode(target);
        var clear = list.ClearColor;
        RL.ClearBackground(new RColor(clear.R8, clear.G8, clear.B8, (byte)255));

        // Plain alpha blending would multiply the game space's own alpha by each translucent
        // layer, and the window would then show it darkened; keep it opaque.
        RaylibStageRenderer.BeginGameBlend();
        var commands = list.Commands;
        for (var i = first; i < commands.Count; i++)
        {
            Draw(commands[i]);
        }

        if (clips.Count > 0)
        {
            clips.Clear();
            EndClip();
        }

        RL.EndBlendMode();
        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        var fitted = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.DrawTexturePro(
            target.Texture,
            new Rectangle(0f, 0f, GameSpace.Width, -GameSpace.Height),
            new Rectangle(fitted.X, fitted.Y, fitted.Width, fitted.Height),
            Vector2.Zero,
            0f,
            RColor.White);
        RL.EndDrawing();
    }

    private void Draw(in DrawCommand command)
    {
        switch (command.Kind)
        {
            case DrawKind.Rect:
                if (command.Color.A > 0f)
                {
                    var d = command.Dest;
                    RL.DrawRectanglePro(
                        new Rectangle(d.X + command.Origin.X, d.Y + command.Origin.Y, d.Width, d.Height),
                        command.Origin,
                        command.Rotation,
                        ToRaylib(command.Color));
                }

                break;
            case DrawKind.Texture:
                stage!.DrawTexture(command);
                break;
            case DrawKind.Invert:
                RaylibStageRenderer.Invert(command);
                break;
            case DrawKind.Text:
                if (command.Text is { Length: > 0 } text && fonts is not null)
                {
                    fonts.Draw(text, command.Font, command.FontSize, new Vector2(command.Dest.X, command.Dest.Y), ToRaylib(command.Color));
                }

                break;
            case DrawKind.PushClip:
                PushClip(command.Dest);
                break;
            case DrawKind.PopClip:
                PopClip();
                break;
        }
    }

    private void PushClip(Rect rect)
    {
        var clip = ClipRect.From(rect).Intersect(ClipRect.Screen);
        if (clips.TryPeek(out var outer))
        {
            clip = clip.Intersect(outer);
        }

        clips.Push(clip);
        BeginClip(clip);
    }

    private void PopClip()
    {
        if (!clips.TryPop(out _))
        {
            return;
        }

        if (clips.TryPeek(out var outer))
        {
            BeginClip(outer);
        }
        else
        {
            EndClip();
        }
    }

    // Drawing into the render texture is y-down from its top, but the scissor box is in the
    // frame buffer's own y-up pixels.
    private static void BeginClip(ClipRect clip)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(clip.X, (int)GameSpace.Height - (clip.Y + clip.Height), clip.Width, clip.Height);
    }

    private static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static bool SaveScreenshot(RenderTexture2D target, string path)
    {
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            if (!RL.ExportImage(image, path))
            {
                Log.Error($"screenshot could not be written to {path}");
                return false;
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private readonly record struct ClipRect(int X, int Y, int Width, int Height)
    {
        public static readonly ClipRect Screen = new(0, 0, (int)GameSpace.Width, (int)GameSpace.Height);

        public static ClipRect From(Rect r)
        {
            var x0 = (int)MathF.Floor(r.X);
            var y0 = (int)MathF.Floor(r.Y);
            var x1 = (int)MathF.Ceiling(r.XMax);
            var y1 = (int)MathF.Ceiling(r.YMax);
            return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }

        public ClipRect Intersect(ClipRect o)
        {
            var x0 = Math.Max(X, o.X);
            var y0 = Math.Max(Y, o.Y);
            var x1 = Math.Min(X + Width, o.X + o.Width);
            var y1 = Math.Min(Y + Height, o.Y + o.Height);
            return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }
}
