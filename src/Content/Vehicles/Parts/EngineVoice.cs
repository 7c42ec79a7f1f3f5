namespace Torvak.Content;

/// <summary>
/// How one engine sounds: its firing note at pitch 1 and the harmonics of its idle, middle and high loops. All three
/// loops share the note, so the cross-fades change the colour, not the pitch; the pitch range is the firing
/// frequency at idle and at the top of the rev range over that note (rpm / 60 × cylinders / 2).
/// </summary>
internal sealed record EngineVoice(string Name, float NoteHz, float IdleHz, float TopHz, float[] Idle, float[] Mid, float[] High, float Roughness)
{
    /// <summary>A 1.4-litre four: 27 Hz at 800 rpm, 227 Hz at 6,800.</summary>
    public static readonly EngineVoice SmallCar = new("SmallCar", 110f, 800f / 60f * 2f, 6800f / 60f * 2f,
        Idle: [1f, 0.7f, 0.5f, 0.35f, 0.2f, 0.1f],
        Mid: [1f, 0.55f, 0.45f, 0.3f, 0.25f, 0.15f, 0.1f],
        High: [0.8f, 0.6f, 0.5f, 0.45f, 0.35f, 0.3f, 0.2f, 0.15f],
        Roughness: 0.3f);

    /// <summary>A straight six at 900 to 7,800 rpm: 45 to 390 Hz, smoother and brighter.</summary>
    public static readonly EngineVoice SportCar = new("SportCar", 170f, 900f / 60f * 3f, 7800f / 60f * 3f,
        Idle: [1f, 0.5f, 0.4f, 0.2f, 0.15f],
        Mid: [1f, 0.5f, 0.5f, 0.35f, 0.3f, 0.2f, 0.1f],
        High: [0.7f, 0.5f, 0.55f, 0.5f, 0.4f, 0.35f, 0.25f, 0.2f, 0.1f],
        Roughness: 0.18f);

    /// <summary>A six-cylinder diesel at 600 to 2,600 rpm: 30 to 130 Hz, rough and heavy at the bottom.</summary>
    public static readonly EngineVoice Truck = new("Truck", 65f, 600f / 60f * 3f, 2600f / 60f * 3f,
        Idle: [1f, 0.9f, 0.7f, 0.6f, 0.4f, 0.3f, 0.2f],
        Mid: [1f, 0.8f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f],
        High: [0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f],
        Roughness: 0.45f);

    /// <summary>A parallel twin at 1,200 to 10,800 rpm: 20 to 180 Hz, a bark with strong odd harmonics.</summary>
    public static readonly EngineVoice Motorbike = new("Motorbike", 90f, 1200f / 60f, 10800f / 60f,
        Idle: [1f, 0.8f, 0.6f, 0.5f, 0.3f, 0.2f],
        Mid: [1f, 0.6f, 0.7f, 0.4f, 0.45f, 0.25f, 0.2f],
        High: [0.8f, 0.55f, 0.7f, 0.45f, 0.5f, 0.35f, 0.3f, 0.2f],
        Roughness: 0.35f);

    /// <summary>Engine pitch at idle.</summary>
    public float MinPitch => IdleHz / NoteHz;

    /// <summary>Engine pitch at the top of the rev range.</summary>
    public float MaxPitch => TopHz / NoteHz;
}
