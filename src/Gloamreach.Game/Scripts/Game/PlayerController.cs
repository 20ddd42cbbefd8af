using System.Numerics;
using Gloamreach;
using Gloamreach.Engine;

// Lives in the root namespace, like the other scene scripts the scenes refer to by name.
/// <summary>Spawns the chosen character at the world origin when the battle starts.</summary>
internal class PlayerController : Component
{
    public List<Prefab> Players = new();

    protected override void Start()
    {
        int id = Global.CurrentPlayerID.Value;
        if (id < 0 || id > 1 || id >= Players.Count) return;
        Objects.Instantiate(Players[id], Vector3.Zero);
    }
}
