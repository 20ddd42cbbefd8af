using gloamreach;

namespace Gloamreach;

public partial class Global
{
    /// <summary>Puts every run value back to its start; the stored values and the chosen character are kept.</summary>
    public static void ResetData()
    {
        var game = GloamreachGame.Current;
        game.Values.ResetRun();
        game.Services.GetService<ExpUpgradeSystem>().ResetData();
    }
}
