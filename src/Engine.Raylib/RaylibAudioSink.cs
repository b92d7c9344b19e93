using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Feeds the engine's mixer into one Raylib audio stream (stereo 32-bit float), refilled from the main
/// thread each frame. Without an audio device (a server) the game runs silent after one warning, still mixing.
/// </summary>
public sealed unsafe class RaylibAudioSink : IAudioSink
{
    const int Rate = 48000;
    const int BlockFrames = 1024;
    static bool _deviceTried, _deviceOk;
    static Task<bool>? _opening; // the device being opened on a worker, ahead of the first sink

    readonly float[] _block = new float[BlockFrames * 2];
    readonly NullAudioSink _silent = new();
    Raylib_cs.AudioStream _stream;
    AudioMixerService? _mixer;
    bool _live;

    public int SampleRate => Rate;

    /// <summary>Closes the audio device if a sink opened it; the next sink opens it again.</summary>
    public static void CloseDevice()
    {
        TakeOpening();
        if (_deviceOk && RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
        _deviceTried = false;
        _deviceOk = false;
    }

    /// <summary>Installs this sink as the one every world's mixer uses, and starts opening the audio device on a worker
    /// thread (it may take a while, longer with a sound server), so that the first sink finds it open instead of
    /// opening it inside a frame. Call it once the window is open: Raylib's messages while a window opens are heard as
    /// the window's.</summary>
    public static void Install()
    {
        AudioMixerService.SinkFactory = () => new RaylibAudioSink();
        if (!_deviceTried && _opening == null)
            _opening = Task.Run(OpenDevice);
    }

    static bool OpenDevice()
    {
        RL.InitAudioDevice();
        return RL.IsAudioDeviceReady();
    }

    /// <summary>Waits for a device being opened ahead and takes its outcome; false when none is being opened.</summary>
    static bool TakeOpening()
    {
        if (_opening == null) return false;
        _deviceOk = _opening.GetAwaiter().GetResult();
        _deviceTried = true;
        _opening = null;
        return true;
    }

    public void Start(AudioMixerService mixer)
    {
        _mixer = mixer;
        if (!_deviceTried)
        {
            if (!TakeOpening())
            {
                _deviceTried = true;
                _deviceOk = OpenDevice();
            }
            if (!_deviceOk) Log.Warning("[Audio] No audio device: the game runs silent");
        }
        if (!_deviceOk)
        {
            _silent.Start(mixer);
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(BlockFrames);
        _stream = RL.LoadAudioStream(Rate, 32, 2);
        RL.PlayAudioStream(_stream);
        _live = true;
    }

    public void Update(float unscaledDeltaTime)
    {
        if (_mixer == null) return;
        if (!_live)
        {
            _silent.Update(unscaledDeltaTime);
            return;
        }
        int guard = 0;
        while (RL.IsAudioStreamProcessed(_stream) && guard++ < 8)
        {
            _mixer.Render(_block);
            fixed (float* p = _block) RL.UpdateAudioStream(_stream, p, BlockFrames);
        }
    }

    public void Stop()
    {
        if (_live)
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            _live = false;
        }
        else _silent.Stop();
        _mixer = null;
    }
}
