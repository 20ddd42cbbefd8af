using Gloamreach.Engine;

namespace Gloamreach;

public partial class Global
{
    /// <summary>
    /// The loot rule: at most one item where an enemy died. A chest enemy drops a chest and nothing else; otherwise
    /// experience, a coin, health, a bomb and a magnet are tried in that order and the first draw that passes wins.
    /// Health, bomb and magnet are never dropped while one of their kind lies on the field.
    /// </summary>
    public static void GeneratePowerUp(GameObject dying, bool genTreasureChest)
    {
        var manager = PowerUpManager.Default;
        if (manager == null) return;
        var position = dying.Transform.Position;
        if (genTreasureChest) { Drop(manager.TreasuerChest, position); return; }
        if (GameRandom.Value < ExpPercent.Value + AdditionalExpPercent.Value) { Drop(manager.Exp, position); return; }
        if (GameRandom.Value < CoinPercent.Value) { Drop(manager.Coin, position); return; }
        if (GameRandom.Value < 0.01f && Objects.FindAll<HP>().Count == 0) { Drop(manager.HP, position); return; }
        if (BombUnlocked.Value && Objects.FindAll<Bomb>().Count == 0 && GameRandom.Value < BombPercent.Value) { Drop(manager.Bomb, position); return; }
        if (GameRandom.Value < 0.05f && Objects.FindAll<GetAllExp>().Count == 0) Drop(manager.GetAllExp, position);
    }

    static void Drop(Prefab? template, System.Numerics.Vector3 position)
    {
        if (template == null) return;
        var item = Objects.Instantiate(template, position);
        item.SetActive(true);
    }
}
