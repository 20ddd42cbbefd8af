using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class LootTests
{
    /// <summary>
    /// With no hero on the field nothing is collected, so the counts show exactly what was dropped.
    /// </summary>
    static Arena Field() => Arena.Open(new ArenaOptions { Hero = false }).Settle();

    /// <summary>
    /// A bare object is enough here, since only its position is compared with that of the drop.
    /// </summary>
    static GameObject Dying(Arena arena, Vector2 at)
    {
        var obj = new GameObject("Dying");
        obj.Transform.Position = new Vector3(at, 0);
        return obj;
    }

    static (int exp, int coin, int hp, int bomb, int magnet, int chest) OnField(Arena arena) => (
        arena.All<Exp>().Count, arena.All<Coin>().Count, arena.All<HP>().Count,
        arena.All<Bomb>().Count, arena.All<GetAllExp>().Count, arena.All<TreasuerChest>().Count);

    [Fact]
    public void A_chest_enemy_drops_a_chest_and_nothing_else_even_when_experience_is_certain()
    {
        using var arena = Field();
        // Experience would win every ordinary roll at this chance, so any Exp on the field would
        // show that the chest did not come first.
        Global.ExpPercent.Value = 1f;
        var dying = Dying(arena, new Vector2(2, -1));
        for (int i = 0; i < 20; i++) Global.GeneratePowerUp(dying, true);
        Assert.Equal((0, 0, 0, 0, 0, 20), OnField(arena));
        Assert.All(arena.All<TreasuerChest>(), chest =>
        {
            Assert.Equal(new Vector3(2, -1, 0), chest.Transform.Position);
            Assert.True(chest.GameObject.ActiveInHierarchy);
        });
    }

    [Theory]
    [InlineData(1f, 0f, 0f, "exp")]
    [InlineData(0.6f, 0.4f, 1f, "exp")]   // experience and its bonus add up to certain, ahead of a certain coin
    [InlineData(0f, 0f, 1f, "coin")]      // a certain coin comes before health and magnet
    public void The_first_passing_test_wins(float expPercent, float additionalExp, float coinPercent, string kind)
    {
        using var arena = Field();
        Global.ExpPercent.Value = expPercent;
        Global.AdditionalExpPercent.Value = additionalExp;
        Global.CoinPercent.Value = coinPercent;
        var dying = Dying(arena, Vector2.Zero);
        // Repeating the call separates a certain result from a lucky one: all 200 drops must be of
        // the same kind.
        for (int i = 0; i < 200; i++) Global.GeneratePowerUp(dying, false);
        Assert.Equal(kind == "exp" ? (200, 0, 0, 0, 0, 0) : (0, 200, 0, 0, 0, 0), OnField(arena));
    }

    [Fact]
    public void Health_bomb_and_magnet_are_never_dropped_while_one_of_their_kind_lies_on_the_field()
    {
        using var arena = Field();
        // With experience and coins ruled out, every call gets as far as the rarer pickups.
        Global.ExpPercent.Value = 0f;
        Global.CoinPercent.Value = 0f;
        Global.BombUnlocked.Value = true;
        Global.BombPercent.Value = 1f;
        var dying = Dying(arena, Vector2.Zero);
        // The many calls give each rare pickup time to appear; once one lies there, its kind must
        // stay at one for the rest.
        for (int i = 0; i < 3000; i++) Global.GeneratePowerUp(dying, false);
        Assert.Equal((0, 0, 1, 1, 1, 0), OnField(arena));
    }

    [Fact]
    public void The_bomb_never_drops_while_its_line_is_locked()
    {
        using var arena = Field();
        Global.ExpPercent.Value = 0f;
        Global.CoinPercent.Value = 0f;
        // The chance is certain, so only the lock can keep the bomb away.
        Global.BombPercent.Value = 1f;
        var dying = Dying(arena, Vector2.Zero);
        for (int i = 0; i < 500; i++) Global.GeneratePowerUp(dying, false);
        Assert.Empty(arena.All<Bomb>());
    }

    /// <summary>Replays depend on it: each reached step takes its draw, the bomb's only when it may drop.</summary>
    [Theory]
    [InlineData(false, false, 4)]
    [InlineData(true, false, 5)]
    [InlineData(true, true, 4)]
    public void Each_reached_step_takes_one_draw(bool bombUnlocked, bool bombOnField, int draws)
    {
        using var arena = Field();
        Global.ExpPercent.Value = 0f;
        Global.CoinPercent.Value = 0f;
        Global.BombUnlocked.Value = bombUnlocked;
        Global.BombPercent.Value = 0f;
        // Health and magnet on the field, so nothing can drop and every step is reached.
        arena.Spawn("HP", new Vector2(5, 5));
        arena.Spawn("GetAllExp", new Vector2(-5, 5));
        if (bombOnField) arena.Spawn("Bomb", new Vector2(5, -5));
        var dying = Dying(arena, Vector2.Zero);

        // The draws are counted indirectly: the value following the drop must equal the value
        // following the expected number of plain draws from the same seed.
        GameRandom.Seed(42);
        Global.GeneratePowerUp(dying, false);
        float next = GameRandom.Value;

        GameRandom.Seed(42);
        // Four draws cover experience, coin, health and magnet; the fifth is the bomb's, taken
        // when it is unlocked and none lies on the field.
        for (int i = 0; i < draws; i++) _ = GameRandom.Value;
        Assert.Equal(GameRandom.Value, next);
        // Only the pickups placed by hand are there, so no step passed and cut the sequence short.
        Assert.Equal((0, 0, 1, bombOnField ? 1 : 0, 1, 0), OnField(arena));
    }
}
