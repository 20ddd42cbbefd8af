using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

public partial class Global
{
    /// <summary>The one-time start-up step: runs after the first scene has awoken and before any start step.</summary>
    public static void AutoInit()
    {
        AudioPlayer.IgnoreSoundRepeatsWithinFrames(10);
        ResourceLoader.Init();
        UIKit.Root.SetResolution(GameContent.CanvasSize.X, GameContent.CanvasSize.Y, 1);
        FocusRing.AttachTo(UIKit.Root);

        var values = GloamreachGame.Current.Values;
        values.LoadSaved();
        var world = World.Current;
        var bindings = world.Input.Actions.Bindings;
        KeyBindingSave.Load(bindings);

        // Subscribed after the loads, so start-up itself writes nothing back; each writes to this game's own store.
        values.WriteSavedChangesTo(world.Store);
        KeyBindingSave.WriteChanges(bindings);

        _ = Interface;
    }
}
