using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Autoplay;

/// <summary>
/// How the bot reaches the game: through the same devices a person has, never through game code. Each call that
/// acts returns at once; a press may take the hands several frames, during which they are <see cref="Busy"/>.
/// </summary>
internal interface IBotHands
{
    bool Busy { get; }

    /// <summary>Presses (keys tapped, pointer events sent) so far.</summary>
    int Presses { get; }

    /// <summary>Call once before every world step.</summary>
    void BeforeStep(World world);

    /// <summary>Works towards pressing the button; true in the frame the press itself goes out.</summary>
    bool TryPress(Button? button);

    /// <summary>Takes a choice window's option: the button, which is the window's <paramref name="visibleIndex"/>-th shown option.</summary>
    bool TryChoose(Button option, int visibleIndex);

    /// <summary>Asks for the window's way back (Esc, or the pad's B).</summary>
    void PressBack(World world);

    /// <summary>Where to walk this frame, each axis in −1…1 (zero stands still).</summary>
    void Steer(World world, Vector2 axes);
}
