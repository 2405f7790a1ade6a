using System.Numerics;
using Krelda.Engine;
using Raylib_cs;

namespace Krelda.Desktop.Audio;

/// <summary>Makes the world's voices heard: one raylib audio stream fed by our <see cref="Mixer"/>.
/// Without an audio device the game runs silent and says so once; muted, the device is never opened.</summary>
public sealed unsafe class AudioOutput : IDisposable
{
    public const int Rate = 44100;
    public const int BufferFrames = 2048;

    readonly Mixer mixer = new(Rate);
    readonly float[] buffer = new float[BufferFrames * 2];
    AudioStream stream;
    bool open;

    public bool IsOpen => open;

    AudioOutput() { }

    public static AudioOutput Open(bool mute, TextWriter log)
    {
        var a = new AudioOutput();
        if (mute) return a;
        // One line of our own is enough: quiet raylib's warning and ALSA's list of missing cards.
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.WriteLine("krelda: no audio device; the game runs silent.");
            return a;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        a.stream = Raylib.LoadAudioStream(Rate, 32, 2);
        if (!Raylib.IsAudioStreamValid(a.stream))
        {
            log.WriteLine("krelda: the audio stream could not be opened; the game runs silent.");
            Raylib.CloseAudioDevice();
            return a;
        }
        a.open = true;
        a.Feed(); a.Feed();
        Raylib.PlayAudioStream(a.stream);
        return a;
    }

    [System.Runtime.InteropServices.DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    static void IgnoreAlsa(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }

    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&IgnoreAlsa); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Follows the world's sound state; tops up the stream's buffers.</summary>
    public void Update(World world)
    {
        if (!open) return;
        var (pos, rot) = Listener(world);
        mixer.Sync(world.Audio, pos, rot, world.Time.UnscaledDeltaTime);
        while (Raylib.IsAudioStreamProcessed(stream)) Feed();
    }

    /// <summary>The AudioListener's node, else the current camera's, else the origin.</summary>
    public static (Vector3, Quaternion) Listener(World world)
    {
        var l = world.Audio.Listener;
        if (l != null) return (l.Transform.Position, l.Transform.Rotation);
        var cam = Krelda.Engine.Camera.Current(world);
        if (cam != null) return (cam.Transform.Position, cam.Transform.Rotation);
        return (Vector3.Zero, Quaternion.Identity);
    }

    void Feed()
    {
        mixer.Mix(buffer, BufferFrames);
        fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
