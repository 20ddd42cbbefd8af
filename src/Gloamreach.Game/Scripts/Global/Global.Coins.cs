namespace Gloamreach;

public partial class Global
{
    /// <summary>Adds coins, stopping at the largest count a save can hold instead of wrapping round to a debt.</summary>
    public static void AddCoins(int amount)
    {
        long sum = (long)Coin.Value + amount;
        Coin.Value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }
}
