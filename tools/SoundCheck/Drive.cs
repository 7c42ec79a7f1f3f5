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
    private const int BeepFrame = 30;
    private const int WallFrame = 700;
    private const int ForcedBackfireFrame = 860;
    private const int LastFrame = 930;
    private const float BeepHz = 3000f;

    // Idle, full throttle through the gears, lift off, brake hard with the hand brake and full lock, then into a wall.
    private const string Script = """
        60 key W down
        540 key W up
        600 key S down
        600 key D down
        600 key Space down
        690 key S up
        690 key D up
        690 key Space up
        700 key W down
        820 key W up
        """;

    public static int Run(string logPath)
    {
        using var runtime = Runtime.Create(new RuntimeOptions
        {
            SystemLanguage = SystemLanguage.English,
            Seed = 0,
            DeterministicPhysics = true,
        });
        GameContent.Register(runtime);
        // A small window: under a software renderer the full size cannot keep up with real time.
        runtime.AddSubsystem(RaylibWindow.Open(640, 360));
        RenderSystem.Install(runtime, new RaylibRenderBackend());
        RaylibUI.Install(runtime);
        RaylibAudio.Install(runtime);
        HeadlessInput.InstallReplay(runtime, InputRecording.Parse(Script));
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

        for (var frame = 0; frame < LastFrame && !RaylibWindow.CloseRequested; frame++)
        {
            // Real-time pacing: the device takes the sound at its own rate, so the game must not run ahead of it.
            var due = frame * (double)Frame;
            while (clock.Elapsed.TotalSeconds < due)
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
            if (car is not null && frame == WallFrame)
                PlaceWall(car);
            if (car is not null && frame == ForcedBackfireFrame && backfires == 0)
            {
                pendingEvents.Add("forcing a backfire");
                car.PlayBackfireWithProbability(1f);
            }

            runtime.Step(Frame);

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
            var time = clock.Elapsed.TotalSeconds - beepAt;
            var events = string.Join(';', pendingEvents);
            pendingEvents.Clear();
            log.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:F4},{1},{2:F0},{3},{4:F2},{5},{6}",
                frame >= BeepFrame ? time : -1d, frame, car?.EngineRPM ?? 0f, car?.CurrentGear ?? 0, car?.CurrentSpeed ?? 0f,
                car?.VehicleIsVisible == true ? 1 : 0, events));
        }
        RaylibWindow.Close();
        return 0;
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

    /// <summary>A concrete block across the road 15 m ahead of the car, for a hit at the speed the car reaches by then.</summary>
    private static void PlaceWall(CarController car)
    {
        // Across the way the car is going (it may still be sliding from the skid), else across its nose.
        var velocity = car.RB.Velocity;
        var forward = new Vector3(velocity.X, 0f, velocity.Z).Length() > 2f ? velocity : car.Transform.Forward;
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var wall = new GameObject("Probe wall");
        wall.Transform.SetPositionAndRotation(car.Transform.Position + forward * 15f + Vector3.UnitY,
            Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, forward, Vector3.UnitY)));
        var size = new Vector3(30f, 2f, 1f);
        wall.AddComponent<BoxCollider>(b => b.Size = size);
        wall.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(size));
        wall.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material { Color = new Color(0.6f, 0.6f, 0.6f, 1f) });
    }
}
