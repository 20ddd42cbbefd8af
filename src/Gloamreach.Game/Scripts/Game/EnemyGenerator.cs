using Gloamreach.Framework;

namespace Gloamreach;

public partial class EnemyGenerator
{
    /// <summary>Live enemies, ordinary and mini boss; lives for the whole process and can dip below 0 when a battle scene unloads.</summary>
    public static ObservableValue<int> EnemyCount => GloamreachGame.Current.EnemyCount;
}
