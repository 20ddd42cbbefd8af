using Gloamreach.Engine;

namespace Gloamreach;

public static partial class Ids
{
    /// <summary>The shaders the game's materials name; the backend knows them by the engine's same names.</summary>
    public static class Shaders
    {
        public const string Dissolve = DissolveShader.Name;
    }

    /// <summary>The parameters the game's animators carry.</summary>
    public static class AnimatorParameters
    {
        /// <summary>The hero's horizontal heading: the picture faces right above 0, left below.</summary>
        public const string HSpeed = "HSpeed";
    }
}
