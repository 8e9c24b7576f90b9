using System.Diagnostics;
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Foundation;
using Gridhold.Scenes;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// The window loop: Raylib input in, one engine frame, draw out. Minimising pauses the game and
/// closing the window quits it; Esc is handed to the game as the back key. A window that only
/// loses focus plays on: an idle game is watched from beside other windows. An error in a frame
/// stops the game (each action has saved what it did) and is reported, never played through.
/// </summary>
public static class DesktopHost
{
    /// <param name="crashed">Writes the report of an error a frame did not expect, with where it happened; returns its path.</param>
    public static int Run(DesktopOptions options, Func<Exception, string, string?>? crashed = null)
    {
        // Raylib crashes instead of failing when X has no display or no OpenGL to open.
        if (DisplayCheck.Problem(out var screen, out var probe) is { } problem)
        {
            Log.Error(problem);
            return 2;
        }
        var memory = WindowMemory.Load(options.DataDirectory);
        var (openWidth, openHeight) = memory.OpeningSize(options);
        var (width, height) = WindowSize(options with { Width = openWidth, Height = openHeight }, screen);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The check's connection stays until the window is up (it may open twice, see OpenWindow).
        var opened = OpenWindow(options, width, height);
        probe?.Dispose();
        if (!opened)
        {
            Log.Error("Could not open a window (is there a display?).");
            return 2;
        }
        if (screen is null && Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()) > 0 && Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()) > 0)
        {
            // Where the screen could not be asked beforehand, the window still ends no larger than its monitor.
            var monitor = Raylib.GetCurrentMonitor();
            var (fitWidth, fitHeight) = WindowSize(options, (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
            if (fitWidth < width || fitHeight < height)
            {
                Raylib.SetWindowSize(fitWidth, fitHeight);
            }
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        SetWindowIcon();
        Raylib.SetWindowMinSize(180, 320);
        memory.Restore(options);

        var resourcesRoot = GameBootstrap.DefaultResourcesRoot;
        var audio = RaylibAudioBackend.Open(resourcesRoot);
        var platform = new RaylibPlatform();
        var failures = 0;
        Exception? failure = null;
        Runtime runtime;
        using (var renderer = new Renderer(resourcesRoot))
        {
            // The frame rate is kept here rather than by Raylib so that --stats can tell the
            // frame's work from the wait for the next one.
            Raylib.SetTargetFPS(0);
            var stats = options.Stats ? new FrameStats() : null;
            // The log says when each scene is first on screen: the start-up time a player waits.
            Scene? undrawn = null;
            if (options.ImportPath is { } import)
            {
                // Checked whole first: a bad file is one line and the game starts on its own save.
                SaveArchive.Import(options.DataDirectory, import, DateTime.UtcNow, out _);
            }
            // A stepped game keeps time only by its steps, with no network answer to wait for: the
            // same build then plays the same frames, however busy the machine is.
            var stepped = options.StepSeconds is null ? null : new SteppedClock();
            Runtime NewRun()
            {
                var run = GameBootstrap.Create(options.DataDirectory, options.Seed, platform, audio);
                Economy.TimeSources.Use(run, stepped is null
                    ? Economy.TimeSources.ForServer(options.TimeServer)
                    : new Economy.TimeSources(Economy.OfflineNetworkClock.Instance, stepped));
                var launch = LaunchSettings.For(run);
                launch.AwaySeconds = options.AwaySeconds;
                launch.NtpServer = options.TimeServer.ToString();
                run.IsolateFaults = true;
                if (stats is not null)
                {
                    run.Scenes.SceneLoaded += _ => stats.StartOver();
                }
                run.Scenes.SceneLoaded += scene => undrawn = scene;
                return run;
            }
            runtime = NewRun();
            var clock = Stopwatch.GetTimestamp();
            var clock0 = clock;
            var lastStart = clock;
            var unplayed = 0f;
            Guard(ref failures, ref failure, () => GameBootstrap.Start(runtime));

            var frames = 0;
            using var signals = QuitSignals.Listen();
            while (true)
            {
                if (Raylib.WindowShouldClose() || platform.QuitRequested)
                {
                    break;
                }
                if (signals.Received is { } signal)
                {
                    Log.Info($"{signal} received; saving and closing");
                    break;
                }
                var start = Stopwatch.GetTimestamp();
                var delta = options.StepSeconds ?? (float)Stopwatch.GetElapsedTime(lastStart, start).TotalSeconds;
                if (stepped is not null)
                {
                    stepped.Elapsed += TimeSpan.FromSeconds(delta);
                }
                lastStart = start;
                var minimised = Raylib.IsWindowMinimized();
                if (minimised != runtime.Paused)
                {
                    Log.Info(minimised ? "Window minimised; the game is paused" : "Window restored; the game goes on");
                    // The time service pays the minimised stretch as time away, from the moment the
                    // pause is seen to the return. The frame time up to that moment was not played
                    // yet: it is played on the return, instead of the last minimised wait, which
                    // lies inside the stretch paid (counted twice, 0.15 s minimise cycles dealt 1.2
                    // times the damage of play).
                    if (minimised)
                    {
                        unplayed = delta;
                    }
                    else
                    {
                        delta = options.StepSeconds ?? unplayed;
                        unplayed = 0f;
                    }
                    if (!minimised)
                    {
                        stats?.Resume();
                    }
                }
                if (!minimised)
                {
                    stats?.BeginFrame();
                }
                renderer.BeginFrame();
                Guard(ref failures, ref failure, (runtime, minimised), static s => s.runtime.SetPaused(s.minimised));

                var lastFrame = !minimised && options.FrameLimit is { } limit && frames + 1 >= limit;
                if (!minimised)
                {
                    runtime.Screen.Width = Raylib.GetScreenWidth();
                    runtime.Screen.Height = Raylib.GetScreenHeight();
                    var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
                    if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
                    {
                        WindowMemory.ToggleFullscreen();
                    }
                    var input = ReadInput();
                    Guard(ref failures, ref failure, (runtime, input, delta), static s => s.runtime.Frame(s.input, s.delta));
                    if (options.FaultAtFrame == frames + 1)
                    {
                        Guard(ref failures, ref failure, () => throw new InvalidOperationException("A fault asked for by --fault-at-frame"));
                    }
                }
                (audio as RaylibAudioBackend)?.Update();
                memory.Follow(Stopwatch.GetElapsedTime(clock0, start).TotalSeconds);

                Raylib.BeginDrawing();
                if (!minimised)
                {
                    Guard(ref failures, ref failure, (renderer, runtime), static s => s.renderer.Draw(s.runtime));
                    frames++;
                    if (undrawn is { } shown)
                    {
                        undrawn = null;
                        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                        Log.Debug($"First frame of the scene \"{shown.Name}\" drawn {sinceStart.TotalMilliseconds:0} ms after the start");
                    }
                }
                if (lastFrame && options.ScreenshotPath is { } shot)
                {
                    renderer.Flush();
                    Screenshot.Write(shot);
                }
                renderer.Flush();
                Raylib.EndDrawing();
                // Writing the picture file is no frame of play: the last frame is measured only without it.
                if (!minimised && !(lastFrame && options.ScreenshotPath is not null))
                {
                    stats?.EndFrame(renderer.Draws);
                }
                if (lastFrame || (failure ?? runtime.FirstFault) is not null)
                {
                    break;
                }
                if (platform.TakeRestart(out var between))
                {
                    // An import or a reset: this run saves and ends, the save is replaced, a new run starts on it.
                    Guard(ref failures, ref failure, runtime.Quit);
                    (audio as RaylibAudioBackend)?.StopAll();
                    if (between is not null)
                    {
                        Guard(ref failures, ref failure, between);
                    }
                    runtime = NewRun();
                    Guard(ref failures, ref failure, () => GameBootstrap.Start(runtime));
                }
                // A minimised game only listens for its window coming back, a few times a second.
                clock = WaitForNextFrame(clock, minimised ? MinimisedFrameRate : runtime.Time.TargetFrameRate);
            }
            if (stats is not null)
            {
                // How often the kept ground was painted anew: a few times a run, unless the view keeps moving.
                Log.Info($"{stats.Summary()}, ground painted {renderer.GroundRepaints} times");
            }
            memory.Save();
            Guard(ref failures, ref failure, runtime.Quit);
        }
        (audio as IDisposable)?.Dispose();
        Raylib.CloseWindow();
        if ((failure ?? runtime.FirstFault) is { } error)
        {
            var report = crashed?.Invoke(error, "in a frame");
            ReasonWindow.Show(Program.StoppedLine(report), options.FrameLimit, null);
        }
        return failures == 0 && runtime.FaultCount == 0 ? 0 : 3;
    }

    /// <summary>The game's picture in the title bar and the task bar.</summary>
    private static void SetWindowIcon()
    {
        var path = Path.Combine(GameBootstrap.DefaultResourcesRoot, "Icon", "Gridhold.png");
        if (!File.Exists(path))
        {
            return;
        }
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.SetWindowIcon(icon);
        }
        Raylib.UnloadImage(icon);
    }

    // Raylib's own loop would sleep inside EndDrawing until the window comes back, so the game
    // would never learn it was minimised and the time away would go unpaid.
    // Vsync where the driver gives it: no torn frames while the map pans.
    private const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint;

    private const int MinimisedFrameRate = 10;

    /// <summary>Largest side asked of a window whose screen size is unknown.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>The asked size, no larger than the screen (or <see cref="MaxWindowSide"/> when its size is unknown).</summary>
    public static (int Width, int Height) WindowSize(DesktopOptions options, (int Width, int Height)? screen)
    {
        ArgumentNullException.ThrowIfNull(options);
        var (maxWidth, maxHeight) = screen ?? (MaxWindowSide, MaxWindowSide);
        return (Math.Clamp(options.Width, 1, Math.Max(1, maxWidth)), Math.Clamp(options.Height, 1, Math.Max(1, maxHeight)));
    }

    // Raylib keeps the flags of a closed window and only ever adds to them, so the window opens
    // without multisampling first and gains it on a second opening where it pays.
    private static bool OpenWindow(DesktopOptions options, int width, int height)
    {
        Raylib.SetConfigFlags(WindowFlags | (options.Msaa == MsaaMode.On ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "Gridhold");
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        var renderer = GlRenderer.Name();
        if (options.Msaa == MsaaMode.Auto && !GlRenderer.IsSoftware(renderer))
        {
            // A software rasteriser pays for every sample on the CPU, four times the fill of a
            // frame; a graphics card smooths the edges for next to nothing.
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(WindowFlags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, "Gridhold");
            if (!Raylib.IsWindowReady())
            {
                return false;
            }
        }
        // What the context has, not what was asked for: the log is how a slow window is explained.
        var samples = GlRenderer.Samples();
        var state = samples switch
        {
            null => "unknown",
            > 1 => $"on ({samples} samples)",
            _ => "off",
        };
        Log.Info($"GL renderer: {renderer ?? "unknown"}; multisampling {state}");
        return true;
    }

    /// <summary>
    /// Waits out the rest of the frame's share of a second. The deadlines are absolute, so a late
    /// frame is made up by the next ones; after a long stall the schedule starts afresh.
    /// </summary>
    public static long WaitForNextFrame(long previous, int targetFps)
    {
        if (targetFps <= 0)
        {
            return Stopwatch.GetTimestamp();
        }
        var period = Stopwatch.Frequency / targetFps;
        var next = previous + period;
        var now = Stopwatch.GetTimestamp();
        if (now - next > period * 4)
        {
            return now;
        }
        var remaining = (next - now) / (double)Stopwatch.Frequency;
        if (remaining > 0)
        {
            // Raylib's wait spins through the last twentieth of what it is given, a core busy for
            // half a millisecond a frame: the system's sleep takes the whole milliseconds but one
            // first, and Raylib only the rest, for its precision.
            var whole = (int)(remaining * 1000.0) - 1;
            if (whole > 0)
            {
                Thread.Sleep(whole);
            }
            var rest = (next - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
            if (rest > 0)
            {
                Raylib.WaitTime(rest);
            }
        }
        return next;
    }

    private static InputSnapshot ReadInput() => new(
        Raylib.GetMousePosition(),
        Raylib.IsMouseButtonPressed(MouseButton.Left),
        Raylib.IsMouseButtonDown(MouseButton.Left),
        Raylib.IsMouseButtonReleased(MouseButton.Left),
        Raylib.IsKeyPressed(KeyboardKey.Escape),
        Raylib.GetMouseWheelMove(),
        Raylib.IsKeyPressed(KeyboardKey.M),
        new Vector2(Axis(KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Left, KeyboardKey.A), Axis(KeyboardKey.Up, KeyboardKey.W, KeyboardKey.Down, KeyboardKey.S)),
        Raylib.IsFileDropped() ? Raylib.GetDroppedFiles().FirstOrDefault() : null);

    // The arrows and WASD pan; opposite keys held together cancel.
    private static float Axis(KeyboardKey plus, KeyboardKey plusToo, KeyboardKey minus, KeyboardKey minusToo) =>
        (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plusToo) ? 1f : 0f) - (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minusToo) ? 1f : 0f);

    // A fault in a frame is logged and the loop stops after that frame: playing on could save a
    // half-done action. The exit code tells a script that something went wrong.
    private static void Guard(ref int failures, ref Exception? failure, Action step) => Guard(ref failures, ref failure, step, static s => s());

    // The step's state is passed in, so a frame's guarded calls allocate no closures.
    private static void Guard<TState>(ref int failures, ref Exception? failure, TState state, Action<TState> step)
    {
        try
        {
            step(state);
        }
        catch (Exception e)
        {
            failures++;
            failure ??= e;
            if (failures <= 20)
            {
                Log.Error($"Unhandled error: {e}");
            }
        }
    }

    /// <summary>The machine's monotonic clock for a stepped game: it moves on by the steps only.</summary>
    private sealed class SteppedClock : Economy.IMonotonicClock
    {
        public TimeSpan Elapsed { get; set; }
    }
}
