using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>The audio device for the whole run: the raylib backend when a device opens, silence otherwise.</summary>
public sealed class DesktopAudio : IDisposable
{
    readonly RaylibAudioBackend? mRaylib;
    bool mDeviceOpen;

    DesktopAudio(IAudioBackend backend, RaylibAudioBackend? raylib, bool deviceOpen)
    {
        Backend = backend;
        mRaylib = raylib;
        mDeviceOpen = deviceOpen;
    }

    public IAudioBackend Backend { get; }
    public bool IsSilent => mRaylib == null;

    /// <summary>Opens the default device; with no device (or <paramref name="silent"/>) the game plays silently. Never throws.</summary>
    public static DesktopAudio Open(IAudioClipSource clips, bool silent = false)
    {
        if (silent) return new DesktopAudio(new SilentAudioBackend(recordSounds: false), null, false);
        try
        {
            // One condition, one line: raylib's reasons go into the game's own message.
            AlsaMessages.Silence();
            var reasons = new List<string>();
            using (RaylibLog.Capture((level, message) => { if (level >= TraceLogLevel.Warning) reasons.Add(message); }))
                Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                foreach (var reason in reasons) Log.Warning("raylib: " + reason);
                return Create(clips);
            }
            string why = reasons.Count > 0 ? $" ({string.Join("; ", reasons)})" : "";
            Log.Warning($"no audio device could be opened{why}; the game plays silently");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"audio is unavailable ({e.Message}); the game plays silently");
        }
        return new DesktopAudio(new SilentAudioBackend(recordSounds: false), null, false);
    }

    public const string OpenedMessage = "audio device opened";

    static DesktopAudio Create(IAudioClipSource clips)
    {
        Log.Info(OpenedMessage);
        var backend = new RaylibAudioBackend(clips);
        return new DesktopAudio(backend, backend, true);
    }

    public void Update() => mRaylib?.Update();

    public void Dispose()
    {
        mRaylib?.Dispose();
        if (mDeviceOpen) Raylib.CloseAudioDevice();
        mDeviceOpen = false;
    }
}
