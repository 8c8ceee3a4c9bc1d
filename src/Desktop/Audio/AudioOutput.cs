using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Diagnostics;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Audio;

/// <summary>The sound card: a mono float stream fed from the <see cref="AudioMixer"/> each frame. Without a
/// device the game plays silently (the engine still keeps its play positions).</summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private const int SampleRate = 44100;
    private const int BufferFrames = 2048;

    private readonly AudioMixer _mixer = new(SampleRate);
    private readonly float[] _buffer = new float[BufferFrames];
    private readonly bool _open;
    private Rl.AudioStream _stream;

    public AudioOutput(AudioSystem audio)
    {
        Rl.Raylib.InitAudioDevice();
        if (!Rl.Raylib.IsAudioDeviceReady())
        {
            PlatformLog.Write("audio: no output device; playing silently");
            audio.HasDevice = false;
            return;
        }
        Rl.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Rl.Raylib.LoadAudioStream(SampleRate, 32, 1);
        if (!Rl.Raylib.IsAudioStreamValid(_stream))
        {
            PlatformLog.Write("audio: the output stream could not be opened; playing silently");
            Rl.Raylib.CloseAudioDevice();
            audio.HasDevice = false;
            return;
        }
        Rl.Raylib.PlayAudioStream(_stream);
        _open = true;
        audio.HasDevice = true;
    }

    /// <summary>Once a frame, after the engine advanced its sources: tops the stream up.</summary>
    public void Update(AudioSystem audio)
    {
        if (!_open) return;
        _mixer.Sync(audio);
        while (Rl.Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Mix(_buffer, audio.ListenerVolume);
            fixed (float* p = _buffer) Rl.Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        Rl.Raylib.UnloadAudioStream(_stream);
        Rl.Raylib.CloseAudioDevice();
    }
}
