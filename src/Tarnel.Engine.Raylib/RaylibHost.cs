using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Runs a <see cref="World"/> in a window: feeds it the mouse as the pointer and the keyboard,
/// runs its frames on the real clock at the world's frame rate, and draws its draw list: straight
/// into the window when the window is the 1280x720 game space's size, else into a game-space
/// texture scaled into the resizable window with black bars. A frame that would draw the picture
/// already on screen is not drawn, and one that changes a few commands draws only the pixels they
/// cover, over the picture kept from the last frame (the game-space texture, or the window where
/// a part of the back buffer can be shown alone). Escape is the game's back key; closing the window ends the run
/// and saves the preferences. Every Raylib call happens on the thread that calls <see cref="Run"/>.
/// </summary>
public sealed class RaylibHost : IScreenReader
{
    private const int ReleaseEveryFrames = 600;
    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    private readonly World world;
    private readonly RaylibHostOptions options;
    private readonly Stack<PixelBox> clips = new();
    private readonly RaylibInput input = new();
    private readonly ShownFrame shown = new();
    private readonly StillBackdrop backdrop = new();
    private readonly CoveredParts covered = new();
    private readonly List<Action<Texture?>> screenReads = [];
    private RaylibFonts? fonts;
    private TextureUploads? textures;
    private PixelReadback? readback;
    private SubBufferPresent? subBuffer;
    private TextExtent? textExtent;
    private PixelBox? redrawn;
    private RenderTexture2D target;
    private RenderTexture2D backdropTarget;
    private double frameSeconds = 1.0 / 60.0;
    private RaylibStageRenderer? stage;
    private int appliedFrameRate;
    private bool paused;
    private bool everFocused;
    private int releasesSeen;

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

    /// <summary>The bytes the glyph atlas pages take on the GPU (0 without fonts).</summary>
    public long FontAtlasBytes => fonts?.AtlasBytes ?? 0;

    /// <summary>Pictures and render textures with a GPU copy now, and the bytes of those copies.</summary>
    public (int Count, long Bytes) TexturesOnGpu => textures is { } t ? (t.Count, t.Bytes) : (0, 0);

    /// <summary>When the running frame began, in seconds of the window's clock (frame times are the steps between these).</summary>
    public double FrameStartedAt { get; private set; }

    /// <summary>Frames whose picture was drawn (the others left the window as it was).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Of <see cref="FramesDrawn"/>, those drawn only where they changed.</summary>
    public int FramesDrawnInPart { get; private set; }

    /// <summary>
    /// Opens the window and runs until it is closed, the game quits or the frame count is reached.
    /// Returns 0 on a clean end, 1 when the window could not open or the screenshot or preferences
    /// could not be saved.
    /// </summary>
    public int Run()
    {
        NativeHeap.MapLargeBlocks();
        var fontsLoading = RaylibFonts.LoadAsync(options.FontPath, Path.Combine(world.Paths.CachesDirectory, "fonts.txt"));
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        if (!RL.IsWindowReady())
        {
            HostError("the window could not be opened");
            options.Booting?.GetAwaiter().GetResult();
            return 1;
        }

        options.StartupStep?.Invoke("window");

        var exitCode = 0;
        try
        {
            options.Booting?.GetAwaiter().GetResult();
            // The host paces frames itself: Raylib's own wait at the end of drawing stays off, also
            // when an earlier window of the process set a target.
            RL.SetTargetFPS(0);
            RL.SetExitKey(KeyboardKey.Null);
            input.Attach();
            RL.SetWindowMinSize(320, 180);
            subBuffer = SubBufferPresent.Open();
            OpenAudio();
            options.StartupStep?.Invoke("audio");
            textures = new TextureUploads();
            stage = new RaylibStageRenderer(textures, Draw);
            OpenFonts(fontsLoading.GetAwaiter().GetResult());
            options.StartupStep?.Invoke("fonts");
            World.Current = world;
            world.ScreenReader = this;

            // The host paces frames itself (Raylib's own pacing is off): a frame that changed
            // nothing is not drawn, and then Raylib's end of drawing, which waits, is not reached.
            var frameStart = RL.GetTime();
            while (!RL.WindowShouldClose() && !world.QuitRequested && (options.Frames is not { } limit || FramesRun < limit))
            {
                var now = RL.GetTime();
                var elapsed = now - frameStart;
                frameStart = now;
                FrameStartedAt = now;
                UpdatePause();
                input.Feed(world.Input);
                world.DisplaySize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
                world.Frame(options.FixedFrameSeconds ?? Math.Clamp(elapsed, 0.0, options.MaxFrameSeconds));
                ApplyFrameRate();
                if (FramesRun == 0)
                {
                    options.StartupStep?.Invoke("frame");
                }

                Present();
                if (FramesRun == 0)
                {
                    options.StartupStep?.Invoke("presented");
                }

                FramesRun++;
                ReleaseUnused();

                RL.WaitTime(frameSeconds - (RL.GetTime() - frameStart));
            }

            if (options.ScreenshotPath is { } path && !SaveScreenshot(path))
            {
                exitCode = 1;
            }
        }
        finally
        {
            if (world.ScreenReader == this)
            {
                world.ScreenReader = null;
            }

            input.Dispose();
            fonts?.Dispose();
            fonts = null;
            stage?.Dispose();
            stage = null;
            textures?.Dispose();
            textures = null;
            readback?.Dispose();
            readback = null;
            if (target.Id != 0)
            {
                RL.UnloadRenderTexture(target);
                target = default;
            }

            if (backdropTarget.Id != 0)
            {
                RL.UnloadRenderTexture(backdropTarget);
                backdropTarget = default;
            }

            if (AudioAvailable)
            {
                SoundEngine.Install(world, new SilentAudioBackend()); // releases the device's streams
                RL.CloseAudioDevice();
            }

            RL.CloseWindow();
        }

        if (!SavePreferences(world, options.HostError))
        {
            exitCode = 1;
        }

        return exitCode;
    }

    /// <summary>
    /// Sets up the process's C heap for the window's many threads; called first in the program,
    /// before the boot and the server start theirs.
    /// </summary>
    public static void PrepareProcess() => NativeHeap.LimitArenas();

    /// <summary>
    /// Saves the world's preferences as the program ends; false when they could not be, after telling the log and
    /// <paramref name="hostError"/> (the game's log may be off) why.
    /// </summary>
    public static bool SavePreferences(World world, Action<string>? hostError)
    {
        try
        {
            world.Preferences.Save();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var message = $"preferences could not be saved to {world.Preferences.FilePath}: {ex.Message}";
            Log.Error(message);
            hostError?.Invoke(message);
            return false;
        }
    }

    // The game's log may be off; the host's own failures are told to the program as well.
    private void HostError(string message)
    {
        Log.Error(message);
        options.HostError?.Invoke(message);
    }

    private void OpenAudio()
    {
        using (AlsaMessages.Quiet())
        {
            RL.InitAudioDevice();
        }

        AudioAvailable = RL.IsAudioDeviceReady();
        if (AudioAvailable)
        {
            SoundEngine.Install(world, new RaylibAudioBackend { Started = options.SoundLog });
        }
        else
        {
            Log.Warning("no audio device: sound is silent");
            if (options.SoundLog is { } soundLog)
            {
                SoundEngine.Install(world, new SilentAudioBackend { Started = soundLog });
            }
        }
    }

    private void OpenFonts(RaylibFonts? loaded)
    {
        if (loaded is null)
        {
            HostError("no usable font file found (install a Japanese TrueType font such as fonts-ipafont-gothic, or set TARNEL_FONT): text is not drawn");
            return;
        }

        if (loaded.IsUsable)
        {
            fonts = loaded;
            textExtent = (in DrawCommand c) => loaded.Extent(c.Text.Span, c.Font, c.FontSize, new Vector2(c.Dest.X, c.Dest.Y));
            world.FontMetrics = fonts;
            var files = loaded.Files;
            Log.Info($"fonts: {files.Primary}" + (files.Secondary is null ? string.Empty : $", {files.Secondary}") + (files.Display is null ? string.Empty : $", {files.Display}"));
        }
        else
        {
            loaded.Dispose();
        }
    }

    private void ApplyFrameRate()
    {
        var rate = world.EffectiveFrameRate;
        if (rate != appliedFrameRate)
        {
            frameSeconds = 1.0 / rate;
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

    /// <summary>
    /// Shows the frame: nothing when it is the picture already on screen; straight into the window
    /// when the window is the game space's size; else into the game-space texture, then that
    /// scaled into the window with black bars. Where the last picture stays, only the part that
    /// changed is drawn; straight into the window that part alone is shown, the rest left as it is.
    /// </summary>
    private void Present()
    {
        readback?.Poll();
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        var direct = width == (int)GameSpace.Width && height == (int)GameSpace.Height
            && RL.GetRenderWidth() == width && RL.GetRenderHeight() == height;
        var inParts = direct ? subBuffer is not null : textExtent is not null;
        if (!shown.NeedsDrawing(world.DrawList, width, height, force: RL.IsWindowResized() || screenReads.Count > 0, inParts ? textExtent : null))
        {
            RL.PollInputEvents(); // what the end of drawing would have done
            return;
        }

        FramesDrawn++;
        // A game-space texture not made yet holds no picture to draw a part over.
        var part = direct || target.Id != 0 ? shown.Changed : null;
        var from = PrepareGameSpace(part);
        FramesDrawnInPart += part is null ? 0 : 1;
        if (direct)
        {
            RL.BeginDrawing();
            DrawGameSpace(from, part);
            Rlgl.DrawRenderBatchActive();
            ServeScreenReads();
            if (subBuffer is null || part is not { } shownPart)
            {
                RL.EndDrawing();
                return;
            }

            // The part was drawn whole (cleared and every command in it), whatever the back buffer
            // held there; the window keeps the rest of the picture it shows.
            subBuffer.Show(shownPart, height);
            RL.PollInputEvents(); // what the end of drawing would have done
            return;
        }

        var texture = GameSpaceTexture();
        RL.BeginTextureMode(texture);
        DrawGameSpace(from, part);
        Rlgl.DrawRenderBatchActive();
        ServeScreenReads();
        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        var fitted = Letterbox.Fit(width, height);
        RL.DrawTexturePro(
            texture.Texture,
            new Rectangle(0f, 0f, GameSpace.Width, -GameSpace.Height),
            new Rectangle(fitted.X, fitted.Y, fitted.Width, fitted.Height),
            Vector2.Zero,
            0f,
            RColor.White);
        RL.EndDrawing();
    }

    private RenderTexture2D GameSpaceTexture()
    {
        if (target.Id == 0)
        {
            target = ColourTarget.Load((int)GameSpace.Width, (int)GameSpace.Height);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        return target;
    }

    /// <summary>
    /// Runs what comes before the game-space picture: the camera passes into render textures, and
    /// the still backdrop's picture when it is (re)drawn, for a frame drawn whole or in
    /// <paramref name="part"/>. Returns the first command the picture draws and whether the
    /// backdrop is copied in before it. The backdrop's picture is let go once it is no longer kept.
    /// </summary>
    private (int From, bool OverBackdrop) PrepareGameSpace(PixelBox? part)
    {
        var first = stage!.RenderTargets(world.DrawList);
        var (step, count) = backdrop.Plan(world.DrawList, first, part);
        if (!backdrop.HoldsPicture && backdropTarget.Id != 0)
        {
            RL.UnloadRenderTexture(backdropTarget);
            backdropTarget = default;
        }

        if (step == StillBackdrop.Step.None)
        {
            return (first, false);
        }

        if (backdropTarget.Id == 0)
        {
            backdropTarget = ColourTarget.Load((int)GameSpace.Width, (int)GameSpace.Height);
            RL.SetTextureFilter(backdropTarget.Texture, TextureFilter.Point);
        }

        if (step == StillBackdrop.Step.Keep)
        {
            RL.BeginTextureMode(backdropTarget);
            DrawCommands(first, first + count);
            RL.EndTextureMode();
        }

        return (first + count, true);
    }

    /// <summary>
    /// Lets go of the GPU copies of pictures that are gone: every few seconds, and at once when the
    /// asset caches have let go of a screen's. The C heap then hands the driver's freed copies back
    /// to the system; it would otherwise keep them, and a session's memory would not come down.
    /// </summary>
    private void ReleaseUnused()
    {
        var asked = world.Assets.Releases != releasesSeen;
        if (!asked && FramesRun % ReleaseEveryFrames != 0)
        {
            return;
        }

        releasesSeen = world.Assets.Releases;
        if (textures!.ReleaseUnused() > 0 || asked)
        {
            NativeHeap.Trim();
        }
    }

    /// <summary>
    /// Draws the draw list from the start on into the game-space picture being drawn
    /// (window or texture), over a copy of the still backdrop when the start says so; only inside
    /// <paramref name="part"/> when there is one (the clear, the copy and every command are cut to it).
    /// </summary>
    private void DrawGameSpace((int From, bool OverBackdrop) start, PixelBox? part = null)
    {
        redrawn = part;
        try
        {
            if (part is { } box)
            {
                BeginClip(box);
            }

            if (!start.OverBackdrop)
            {
                DrawCommands(start.From, world.DrawList.Count);
                return;
            }

            // The copy is pixel for pixel and replaces what is there, clear colour included.
            Rlgl.DrawRenderBatchActive();
            var into = Rlgl.GetActiveFramebuffer();
            Rlgl.BindFramebuffer(GlReadFramebuffer, backdropTarget.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, into);
            BlitFramebuffer(0, 0, (int)GameSpace.Width, (int)GameSpace.Height, 0, 0, (int)GameSpace.Width, (int)GameSpace.Height, GlColorBufferBit);
            Rlgl.BindFramebuffer(GlFramebuffer, into);
            DrawCommands(start.From, world.DrawList.Count, clear: false);
        }
        finally
        {
            if (redrawn is not null)
            {
                redrawn = null;
                EndClip();
            }
        }
    }

    /// <summary>Draws the commands from <paramref name="from"/> up to <paramref name="to"/> into the picture being drawn, on its clear colour.</summary>
    private void DrawCommands(int from, int to, bool clear = true)
    {
        var list = world.DrawList;
        if (clear)
        {
            var colour = list.ClearColor;
            RL.ClearBackground(new RColor(colour.R8, colour.G8, colour.B8, (byte)255));
        }

        // Plain alpha blending would multiply the game space's own alpha by each translucent
        // layer, and the window would then show it darkened; keep it opaque.
        RaylibStageRenderer.BeginGameBlend();
        var commands = list.Commands;
        var span = list.Span;
        covered.Find(commands, from, to, TextureUploads.IsOpaque);
        for (var i = from; i < to; i++)
        {
            ref readonly var command = ref span[i];
            if (OffScreen(command) || OutsideRedrawn(command))
            {
                continue;
            }

            if (clips.Count > 0 || covered.Parts(commands, i) is not { } parts)
            {
                Draw(command);
                continue;
            }

            // Only the parts nothing opaque in front hides; there are no clips at this depth.
            foreach (var part in parts)
            {
                BeginClip(part);
                Draw(command);
            }

            if (parts.Count > 0)
            {
                EndClip();
            }
        }

        if (clips.Count > 0)
        {
            clips.Clear();
            EndClip();
        }

        RL.EndBlendMode();
    }

    // An unturned picture or panel wholly outside the game space draws nothing; it is not sent.
    private static bool OffScreen(in DrawCommand c)
    {
        if (c.Kind is not (DrawKind.Rect or DrawKind.Texture) || c.Rotation != 0f)
        {
            return false;
        }

        var d = c.Dest;
        var w = Math.Abs(d.Width);
        var h = Math.Abs(d.Height);
        var x = Math.Min(d.X, d.X + d.Width);
        var y = Math.Min(d.Y, d.Y + d.Height);
        return x >= GameSpace.Width || y >= GameSpace.Height || x + w <= 0f || y + h <= 0f;
    }

    // Drawing a part, a command whose pixels all lie outside it is not sent.
    private bool OutsideRedrawn(in DrawCommand c) =>
        redrawn is { } part && textExtent is { } text && CommandBounds.Of(c, text) is { } bounds && !bounds.Overlaps(part);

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
                if (command.Text.Length > 0 && fonts is not null)
                {
                    fonts.Draw(command.Text.Span, command.Font, command.FontSize, new Vector2(command.Dest.X, command.Dest.Y), ToRaylib(command.Color));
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
        var clip = new PixelBox((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.XMax), (int)MathF.Ceiling(rect.YMax)).OnScreen();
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
    // frame buffer's own y-up pixels. Drawing a part, every clip is cut to it.
    private void BeginClip(PixelBox clip)
    {
        if (redrawn is { } part)
        {
            clip = clip.Intersect(part);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(clip.X0, (int)GameSpace.Height - (clip.Y0 + clip.Height), clip.Width, clip.Height);
    }

    private void EndClip()
    {
        if (redrawn is { } part)
        {
            BeginClip(part);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    // Raylib-cs declares this one without its arguments.
    [System.Runtime.InteropServices.DllImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // The last frame drawn again into the game-space texture, read back bottom row first.
    private Raylib_cs.Image RedrawnImage()
    {
        var from = PrepareGameSpace(part: null);
        var texture = GameSpaceTexture();
        RL.BeginTextureMode(texture);
        DrawGameSpace(from);
        RL.EndTextureMode();
        return RL.LoadImageFromTexture(texture.Texture);
    }

    /// <summary>The next frame the window shows is read back as it is drawn (no second drawing), top row first.</summary>
    public void ReadScreen(Action<Texture?> done)
    {
        if (textures is null)
        {
            done(null);
            return;
        }

        screenReads.Add(done);
    }

    // Hands the picture just drawn (in the window, or in the game-space texture while it is bound) to the waiting
    // readers. Where OpenGL has pack buffers the read goes into one and is copied out by a worker on a later frame,
    // once drawn, so the frame does not wait for its own drawing to finish; else the pixels are read straight away.
    // A read that fails hands the readers nothing rather than a blank picture.
    private unsafe void ServeScreenReads()
    {
        if (screenReads.Count == 0)
        {
            return;
        }

        var width = (int)GameSpace.Width;
        var height = (int)GameSpace.Height;
        var readers = screenReads.ToArray();
        screenReads.Clear();
        var world = this.world;
        void Hand(byte[]? pixels)
        {
            var picture = pixels is null ? null : new Texture("screen", width, height, pixels);
            foreach (var reader in readers)
            {
                world.Post(() => reader(picture));
            }
        }

        if (PixelReadback.Available)
        {
            readback ??= new PixelReadback();
            readback.Start(width, height, Hand);
            return;
        }

        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        bool read;
        fixed (byte* into = pixels)
        {
            read = PixelReadback.ReadNow(width, height, into);
        }

        if (!read)
        {
            Hand(null);
            return;
        }

        _ = Task.Run(() =>
        {
            // OpenGL reads the bottom row first.
            var row = width * 4;
            var top = new byte[row];
            for (int y = 0, other = height - 1; y < other; y++, other--)
            {
                var a = pixels.AsSpan(y * row, row);
                var b = pixels.AsSpan(other * row, row);
                a.CopyTo(top);
                b.CopyTo(a);
                top.CopyTo(b);
            }

            Hand(pixels);
        });
    }

    /// <summary>Saves the last frame, drawn again into the game-space texture whatever the window shows.</summary>
    private bool SaveScreenshot(string path)
    {
        var image = RedrawnImage();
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
                HostError($"screenshot could not be written to {path}");
                return false;
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            HostError($"screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
