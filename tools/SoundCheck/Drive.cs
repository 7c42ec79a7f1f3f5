using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Torvak.Content;
using Torvak.Engine;
using Torvak.Engine.Raylib;

namespace Torvak.Tools;

/// <summary>
/// The scripted drive: the real window, the real sound device and the player's input path (a replayed key script),
/// paced to real time so the device plays the sound as a player hears it.
/// </summary>
internal static class Drive
{
    private const float Frame = 1f / 60f;
    // The sound device and the recorder settle for a few seconds first: what the device plays before that may not
    // reach the recording, and the drive starts only after it.
    private const int Lead = 180;
    private const int BeepFrame = Lead + 30;
    private const float HardWallDistance = 8f;
    private const float LightWallDistance = 4f;
    private const int HardWallFrame = Lead + 620;
    private const int LightWallFrame = Lead + 735;
    private const int WallGoneFrame = Lead + 790;
    private const int ForcedBackfireFrame = Lead + 1030;
    private const int LastFrame = Lead + 1090;
    private const float BeepHz = 3000f;

    // Idle, full throttle through the gears, lift off and brake to about 15 m/s, then coast into a wall put 8 m ahead
    // (a hard hit); that wall goes, the car pulls away and another wall stands a metre or two before its nose (a light
    // hit); it goes too, and the car pulls away and skids on the hand brake at full lock.
    private const string Script = """
        60 key W down
        540 key W up
        550 key S down
        620 key S up
        690 key W down
        760 key W up
        800 key W down
        910 key W up
        910 key S down
        910 key D down
        910 key Space down
        990 key S up
        990 key D up
        990 key Space up
        """;

    public static int Run(string logPath, bool dry = false)
    {
        using var runtime = Runtime.Create(new RuntimeOptions
        {
            SystemLanguage = SystemLanguage.English,
            Seed = 0,
            DeterministicPhysics = true,
        });
        GameContent.Register(runtime);
        // A small window: under a software renderer the full size cannot keep up with real time.
        // A dry run plays the same drive headless and as fast as it goes, to try a change of script in a second.
        if (!dry)
        {
            runtime.AddSubsystem(RaylibWindow.Open(640, 360));
            RenderSystem.Install(runtime, new RaylibRenderBackend());
            RaylibUI.Install(runtime);
            RaylibAudio.Install(runtime);
        }
        HeadlessInput.InstallReplay(runtime, InputRecording.Parse(Shifted(Script, Lead)));
        runtime.Scenes.LoadScene(1);

        using var log = new StreamWriter(logPath);
        log.WriteLine("time,frame,rpm,gear,speed,visible,event");
        CarController? car = null;
        VehicleSFX? sound = null;
        var backfires = 0;
        var skidding = false;
        var lastHitSound = float.NegativeInfinity;
        var pendingEvents = new List<string>();
        var clock = Stopwatch.StartNew();
        var beepAt = 0d;
        var focused = Application.IsFocused;
        GameObject? wall = null;

        for (var frame = 0; frame < LastFrame && !RaylibWindow.CloseRequested; frame++)
        {
            // Real-time pacing: the device takes the sound at its own rate, so the game must not run ahead of it.
            var due = frame * (double)Frame;
            while (!dry && clock.Elapsed.TotalSeconds < due)
                Thread.Sleep(1);
            if (frame == BeepFrame)
            {
                Beep();
                beepAt = clock.Elapsed.TotalSeconds;
                pendingEvents.Add("beep");
            }
            if (car is null && FindPlayerCar() is { } found)
            {
                car = found;
                sound = car.GetComponentInChildren<VehicleSFX>();
                car.BackFireAction += () =>
                {
                    backfires++;
                    pendingEvents.Add("backfire");
                };
                car.CollisionAction += (_, c) =>
                    pendingEvents.Add(string.Format(CultureInfo.InvariantCulture, "contact {0} {1:F1}", c.GameObject?.Name.Replace(',', ' '), c.RelativeVelocity.Length()));
            }
            if (car is not null && frame == HardWallFrame)
                wall = PlaceWall(car, HardWallDistance);
            if (frame is LightWallFrame or WallGoneFrame && wall is not null)
            {
                EngineObject.Destroy(wall);
                wall = null;
            }
            if (car is not null && frame == LightWallFrame)
                wall = PlaceWall(car, LightWallDistance);
            if (car is not null && frame == ForcedBackfireFrame && backfires == 0)
            {
                pendingEvents.Add("forcing a backfire");
                car.PlayBackfireWithProbability(1f);
            }

            runtime.Step(Frame);

            // Without a window manager the window may never get focus, and the focus mute would silence the drive.
            if (Application.IsFocused != focused)
            {
                focused = Application.IsFocused;
                pendingEvents.Add(focused ? "focus back" : "focus lost");
            }

            if (sound is not null)
            {
                if (sound.LastCollisionTime > lastHitSound)
                {
                    lastHitSound = sound.LastCollisionTime;
                    pendingEvents.Add("hit sound");
                }
                var skid = IsSkidHeard(sound);
                if (skid != skidding)
                    pendingEvents.Add(skid ? "skid on" : "skid off");
                skidding = skid;
            }
            var time = dry ? (frame - BeepFrame) * (double)Frame : clock.Elapsed.TotalSeconds - beepAt;
            var events = string.Join(';', pendingEvents);
            pendingEvents.Clear();
            log.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:F4},{1},{2:F0},{3},{4:F2},{5},{6}",
                frame >= BeepFrame ? time : -1d, frame, car?.EngineRPM ?? 0f, car?.CurrentGear ?? 0, car?.CurrentSpeed ?? 0f,
                car?.VehicleIsVisible == true ? 1 : 0, events));
        }
        if (!dry)
            RaylibWindow.Close();
        return 0;
    }

    /// <summary>The key script with every frame number moved on by <paramref name="frames"/>.</summary>
    private static string Shifted(string script, int frames)
    {
        var lines = script.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (var i = 0; i < lines.Length; i++)
        {
            var space = lines[i].IndexOf(' ');
            var frame = int.Parse(lines[i].AsSpan(0, space), CultureInfo.InvariantCulture) + frames;
            lines[i] = frame.ToString(CultureInfo.InvariantCulture) + lines[i][space..];
        }
        return string.Join('\n', lines);
    }

    private static CarController? FindPlayerCar()
    {
        foreach (var c in GameObject.FindObjectsOfType<CarController>())
            if (c.IsPlayerVehicle)
                return c;
        return null;
    }

    private static bool IsSkidHeard(VehicleSFX sound)
    {
        foreach (var g in sound.WheelSounds.Values)
            if (g.Source is { IsPlaying: true } s && s.Clip is { } clip && ReferenceEquals(clip, g.SlipGroundClip) && s.Volume > 0.05f)
                return true;
        return false;
    }

    /// <summary>A short pure tone, heard flat (not from the car), that marks time 0 of the log in the recording.</summary>
    private static void Beep()
    {
        var samples = new float[AudioSynth.SampleRate / 10];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * BeepHz * i / AudioSynth.SampleRate);
        var clip = AudioClip.Create("Sync beep", samples, AudioSynth.SampleRate);
        new GameObject("Sync beep").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.PlayOnAwake = true;
            s.SpatialBlend = 0f;
        });
    }

    /// <summary>A concrete block across the road ahead of the car, for a hit at the speed the car reaches by then.</summary>
    private static GameObject PlaceWall(CarController car, float distance)
    {
        // Across the way the car is going (it may be sliding), else across its nose.
        var velocity = car.RB.Velocity;
        var forward = new Vector3(velocity.X, 0f, velocity.Z).Length() > 2f ? velocity : car.Transform.Forward;
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var wall = new GameObject("Probe wall");
        wall.Transform.SetPositionAndRotation(car.Transform.Position + forward * distance + Vector3.UnitY,
            Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, forward, Vector3.UnitY)));
        var size = new Vector3(30f, 2f, 1f);
        wall.AddComponent<BoxCollider>(b => b.Size = size);
        wall.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(size));
        wall.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material { Color = new Color(0.6f, 0.6f, 0.6f, 1f) });
        return wall;
    }
}
