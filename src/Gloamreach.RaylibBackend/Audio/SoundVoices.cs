using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// One loaded sound and a few aliases sharing its samples, so rapid repeats (hits, pickups) overlap instead
/// of cutting each other off; when all are busy the one started longest ago restarts.
/// </summary>
public sealed class SoundVoices : IDisposable
{
    public const int VoiceCount = 4;

    readonly Sound mSource;
    readonly Sound[] mVoices;
    int mNext;

    public SoundVoices(Sound source)
    {
        mSource = source;
        mVoices = new Sound[VoiceCount];
        mVoices[0] = source;
        for (int i = 1; i < VoiceCount; i++) mVoices[i] = Raylib.LoadSoundAlias(source);
    }

    public void Play(float volume)
    {
        int pick = -1;
        for (int i = 0; i < mVoices.Length; i++)
        {
            int candidate = (mNext + i) % mVoices.Length;
            if (!Raylib.IsSoundPlaying(mVoices[candidate])) { pick = candidate; break; }
        }
        if (pick < 0) pick = mNext;
        mNext = (pick + 1) % mVoices.Length;
        var voice = mVoices[pick];
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        for (int i = 1; i < mVoices.Length; i++) Raylib.UnloadSoundAlias(mVoices[i]);
        Raylib.UnloadSound(mSource);
    }
}
