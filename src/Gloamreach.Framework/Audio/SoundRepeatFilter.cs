namespace Gloamreach.Framework;

/// <summary>
/// Skips a sound name already played in the current window of frames: a window opens at the first sound after
/// the previous one has run out, and holds every name played in it.
/// </summary>
internal sealed class SoundRepeatFilter
{
    readonly List<string> mPlayedInWindow = new(16);
    int mWindowStart;
    bool mWindowOpen;

    /// <summary>Negative: filtering is off.</summary>
    public int WindowFrames { get; set; } = -1;

    public bool IsOn => WindowFrames >= 0;

    /// <summary>True when the sound should play now; the name is noted in the window.</summary>
    public bool Admit(string clip, int frame)
    {
        if (!IsOn) return true;
        int passed = frame - mWindowStart;
        // A new world restarts the frame count, which would otherwise leave an old window open for good.
        if (!mWindowOpen || passed > WindowFrames || passed < 0)
        {
            mWindowOpen = true;
            mWindowStart = frame;
            mPlayedInWindow.Clear();
        }
        else
        {
            for (int i = 0; i < mPlayedInWindow.Count; i++)
                if (string.Equals(mPlayedInWindow[i], clip, StringComparison.Ordinal)) return false;
        }
        mPlayedInWindow.Add(clip);
        return true;
    }

    public void Reset()
    {
        mPlayedInWindow.Clear();
        mWindowOpen = false;
        WindowFrames = -1;
    }
}
