using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvak.Engine.Raylib;

/// <summary>
/// Plays the mix on the sound device: one raylib audio stream (stereo float) filled from the device thread by the
/// engine's <see cref="SoftwareMixer"/>, so any number of voices costs one stream. Without a sound device it logs one
/// warning and stays silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Output sample rate of the stream; the device converts as it needs.</summary>
    public const int OutputRate = 48000;

    // Frames per stream buffer: about 43 ms, long enough not to starve when a frame runs late.
    private const int BufferFrames = 2048;

    private static RaylibAudioBackend? _playing;
    private static bool _warnedNoDevice;

    private readonly SoftwareMixer? _mixer;
    private readonly bool _ownsDevice;
    private AudioStream _stream;
    private bool _disposed;

    /// <summary>Opens the sound device if it is not open yet and starts the stream.</summary>
    public RaylibAudioBackend()
    {
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Raylib_cs.Raylib.InitAudioDevice();
            _ownsDevice = Raylib_cs.Raylib.IsAudioDeviceReady();
        }
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            if (!_warnedNoDevice)
            {
                _warnedNoDevice = true;
                Log.Warning("No sound device: the game runs without sound.");
            }
            return;
        }

        _mixer = new SoftwareMixer(OutputRate);
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream(OutputRate, 32, 2);
        Volatile.Write(ref _playing, this);
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
    }

    public bool IsAvailable => _mixer is not null && !_disposed;

    /// <summary>The mixer feeding the stream, or null without a device.</summary>
    public SoftwareMixer? Mixer => _mixer;

    public void Submit(ReadOnlySpan<AudioVoice> voices)
    {
        if (!_disposed)
            _mixer?.Submit(voices);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var mixer = Volatile.Read(ref _playing)?._mixer;
            if (mixer is null)
                output.Clear();
            else
                mixer.Render(output);
        }
        catch (Exception)
        {
            // Nothing may escape into the device thread; a failed block is silence.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_mixer is null)
            return;
        Interlocked.CompareExchange(ref _playing, null, this);
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        if (_ownsDevice)
            Raylib_cs.Raylib.CloseAudioDevice();
    }
}
