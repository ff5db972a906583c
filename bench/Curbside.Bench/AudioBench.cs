namespace Curbside.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Curbside.Game;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Player;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;

/// <summary>
/// The game's sound: making every sound (music, engine, tyres, places, effects) on one thread; the start-up
/// with the sounds made in the background while the loading screen runs at its real pace, judged by its
/// longest frame; the bytes every sound's samples take; and the frame's audio work with the driven car's
/// engine and squealing tyres and three places sounding around a moving camera.
/// </summary>
public sealed class AudioBench : IBenchmark
{
    private const float FrameTime = 1f / 60f;

    public IEnumerable<BenchRow> Run(bool quick)
    {
        // First, while nothing in this process has made the game's sounds yet.
        var (longest, making, readyMs, startingMs) = StartUpWithBackgroundSounds();
        yield return new BenchRow("Start-up: longest frame while every sound is made in the background under the loading screen", longest, "ms", 50,
            Note: string.Create(CultureInfo.InvariantCulture,
                $"{making} frames at 60 per second of real time, all sounds ready {readyMs:F0} ms after the boot; the menu's build that starts them, compiling its code, {startingMs:F0} ms"));

        var runs = quick ? 3 : 7;
        var times = new double[runs];
        List<AudioClip> made = [];
        for (var i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            made = GameSounds.MakeAllAfresh();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        var seconds = made.Sum(c => c.Length);
        yield return new BenchRow("Making every sound on one thread (median)", times[runs / 2], "ms", 200,
            Note: string.Create(CultureInfo.InvariantCulture, $"{made.Count} sounds, {seconds:F0} s of audio"));
        var bytes = made.Sum(c => (long)c.Samples.Length * sizeof(float));
        yield return new BenchRow("Memory of every synthesised sound", bytes / (1024.0 * 1024.0), "MB", 30,
            Note: "mono 32-bit samples at 22 050 Hz; loops play as streams from them, so the device holds only their short buffers");

        var (median, p99, perFrame, state) = SoundingFrame(quick);
        yield return new BenchRow("Frame with engine, tyres and three places sounding (median)", median, "ms", null, Note: state);
        yield return new BenchRow("Frame with engine, tyres and three places sounding (p99)", p99, "ms", null);
        yield return new BenchRow("Audio update allocations, engine, tyres and three places sounding", perFrame, "B/frame", 0);
    }

    /// <summary>
    /// Boots the game and paces its frames at 60 a second of real time until the menu music plays. The
    /// frames that count are those while the sounds are being made on other threads, after the one that
    /// starts them (the menu's build, which also compiles the menu's code on its first run).
    /// </summary>
    private static (double LongestMs, int Frames, double ReadyMs, double StartingMs) StartUpWithBackgroundSounds()
    {
        var data = Path.Combine(Path.GetTempPath(), "curbside-bench-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var clock = Stopwatch.StartNew();
            using var game = new GameHost(data, seed: 3, boot: false, frameTime: FrameTime);
            var longest = 0.0;
            var starting = double.NaN;
            var making = 0;
            var frames = 0;
            var readyMs = double.NaN;
            var watch = Stopwatch.StartNew();
            game.Boot();
            var started = false;
            while (frames < 60 * 20)
            {
                watch.Restart();
                game.Step();
                var ms = watch.Elapsed.TotalMilliseconds;
                frames++;
                if (!started && GameSounds.IsPreparing)
                {
                    started = true;
                    starting = ms;
                }
                else if (started && double.IsNaN(readyMs))
                {
                    longest = Math.Max(longest, ms);
                    making++;
                    if (!GameSounds.IsPreparing)
                    {
                        readyMs = clock.Elapsed.TotalMilliseconds;
                    }
                }
                var music = EngineObject.FindObjectOfType<MusicPlayer>();
                if (SceneManager.ActiveScene.BuildIndex == 1 && music?.CurrentSource?.IsPlaying == true)
                {
                    break;
                }
                var wait = (frames * FrameTime * 1000.0) - clock.Elapsed.TotalMilliseconds;
                if (wait > 1)
                {
                    Thread.Sleep((int)wait);
                }
            }
            return (longest, making, readyMs, starting);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// A sliding car with its sounds, three places round it and the listener on a camera circling them: the
    /// whole frame is timed, and its allocations are the audio's, as the world step's own are none.
    /// </summary>
    private static (double Median, double P99, double Bytes, string State) SoundingFrame(bool quick)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 4, DeterministicPhysics = true }, FrameTime);
        AudioSystem.Of(host.Engine).Backend = new SilentAudioBackend();
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(2000f, 1f, 2000f);
        ground.Center = new Vector3(0f, -0.5f, 0f);
        SoundManagerFactory.Create();
        var camera = new GameObject("Main Camera");
        camera.AddComponent<AudioListener>();

        var controller = BenchCars.BuildCar("Driven", Vector3.Zero);
        controller.CanControl = true;
        controller.EngineRunning = true;
        var car = controller.GameObject.AddComponent<DrivableCar>();
        car.SetVehicleController(controller);
        var player = new GameObject("Player").AddComponent<PlayerController>();
        typeof(PlayerController).GetField("_currentVehicle", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(player, car);
        // Only the player's car is wanted here; his own frame reports the speed to a HUD this scene has not got.
        player.Enabled = false;
        var sounds = new GameObject("DrivenCarSounds").AddComponent<DrivenCarSounds>();
        sounds.Player = player;
        PlaceSound.Create("Birds", new Vector3(20f, 5f, 10f), GameSounds.Birds, 0.8f, 10f, 70f);
        PlaceSound.Create("Wind", new Vector3(-30f, 4f, 0f), GameSounds.Wind, 0.5f, 40f, 110f);
        PlaceSound.Create("Traffic", new Vector3(0f, 2f, 60f), GameSounds.Traffic, 0.7f, 20f, 95f);

        var frame = 0;
        void Frame()
        {
            frame++;
            // Round and round with the throttle pulsing and the handbrake pulled now and then: the revs, the
            // gears and the slide keep changing, so every sound is moved every frame.
            var phase = frame % 300;
            controller.Throttle = phase < 200 ? 1f : 0.3f;
            controller.Steer = 1f;
            controller.Handbrake = frame > 120 && phase > 60 ? 1f : 0f;
            var angle = frame * 0.01f;
            var at = controller.Transform.Position;
            camera.Transform.Position = at + new Vector3(MathF.Sin(angle) * 8f, 3f, MathF.Cos(angle) * 8f);
            camera.Transform.Forward = at - camera.Transform.Position;
            host.Step();
        }
        for (var i = 0; i < (quick ? 300 : 900); i++)
        {
            Frame();
        }
        var (median, p99, bytes) = FrameStats.Measure(Frame, 0, quick ? 1000 : 4000);
        var voices = AudioSystem.Of(host.Engine).VoiceCount;
        var state = string.Create(CultureInfo.InvariantCulture,
            $"{voices} voices, squeal {(sounds.SquealSource?.IsPlaying == true ? "on" : "off")}, {controller.ImpactCount} impacts at the end, car at {controller.SpeedKmh:F0} km/h in gear {controller.Gear}");
        return (median, p99, bytes, state);
    }
}
