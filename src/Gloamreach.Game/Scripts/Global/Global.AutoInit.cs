using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

public partial class Global
{
    const string MaxHPKey = "MaxHP";
    const string CoinKey = "coin";
    const string ExpPercentKey = "expPercent";
    const string CoinPercentKey = "coinPercent";
    const string UnlockChapterLevelKey = "unlockChapterLevel";
    const string CurrentChapterLevelKey = "currentChapterLevel";

    /// <summary>Bounds of the stored health; anything beyond is a damaged store, not progress.</summary>
    const int MaxStoredHP = 1_000_000;

    /// <summary>The one-time start-up step: runs after the first scene has awoken and before any start step.</summary>
    public static void AutoInit()
    {
        AudioPlayer.IgnoreSoundRepeatsWithinFrames(10);
        ResourceLoader.Init();
        UIKit.Root.SetResolution(GameContent.CanvasSize.X, GameContent.CanvasSize.Y, 1);
        FocusRing.AttachTo(UIKit.Root);

        MaxHP.Value = StoredValueReader.ReadInt(MaxHPKey, Config.InitMaxHP, 1, MaxStoredHP);
        HP.Value = MaxHP.Value;
        Coin.Value = StoredValueReader.ReadInt(CoinKey, 0, 0);
        ExpPercent.Value = StoredValueReader.ReadRate(ExpPercentKey, Config.InitExpPercent);
        CoinPercent.Value = StoredValueReader.ReadRate(CoinPercentKey, Config.InitCoinPercent);
        // Winning the last chapter opens the one after it, which has no battle.
        UnlockChapterLevel.Value = StoredValueReader.ReadInt(UnlockChapterLevelKey, 1, 1, GameContent.ChapterCount + 1);
        CurrentChapterLevel.Value = StoredValueReader.ReadInt(CurrentChapterLevelKey, 1, 1, GameContent.ChapterCount);
        var world = World.Current;
        var bindings = world.Input.Actions.Bindings;
        KeyBindingSave.Load(bindings);

        // Subscribed after the loads, so start-up itself writes nothing back; each writes to this game's own store.
        UnlockChapterLevel.Register(value => world.Store.SetInt(UnlockChapterLevelKey, value));
        CurrentChapterLevel.Register(value => world.Store.SetInt(CurrentChapterLevelKey, value));
        Coin.Register(value => world.Store.SetInt(CoinKey, value));
        ExpPercent.Register(value => world.Store.SetFloat(ExpPercentKey, value));
        CoinPercent.Register(value => world.Store.SetFloat(CoinPercentKey, value));
        MaxHP.Register(value => world.Store.SetInt(MaxHPKey, value));
        KeyBindingSave.WriteChanges(bindings);

        _ = Interface;
    }
}
