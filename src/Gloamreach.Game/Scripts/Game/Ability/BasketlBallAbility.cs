/*
 * Tops up the set of balls whenever either count changes. Start subscribes first and then calls
 * BuildBalls itself for the opening count.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Releases the bouncing balls: as many as the count and the extra flying weapons say; never fewer.</summary>
internal class BasketlBallAbility : Component
{
    public List<Ball> mBalls = new();
    public Prefab? Ball;

    protected override void Start()
    {
        Global.BasketBallCount.Or(Global.AdditionalFlyThingCount).Register(BuildBalls).UnRegisterWhenGameObjectDestroyed(this);
        BuildBalls();
    }

    void BuildBalls()
    {
        if (Ball == null) return;
        int existing = mBalls.Count;
        // Only the shortfall is made: count 2 plus 1 extra with 2 existing gives one new ball. A
        // fraction rounds up, and zero or less makes none.
        float wanted = Global.BasketBallCount.Value + Global.AdditionalFlyThingCount.Value - existing;
        for (int created = 0; created < wanted; created++)
        {
            var at = Transform.Position;
            var copy = Objects.Instantiate(Ball, new Vector3(at.X, at.Y, at.Z));
            copy.SetActive(true);
            var ball = copy.GetComponent<Ball>();
            if (ball != null) mBalls.Add(ball);
            else break;
        }
    }
}
