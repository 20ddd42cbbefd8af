using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Core;

/// <summary>
/// A live transform's values are also kept in the world's table, and a destroyed transform's row goes to the next
/// transform made. Whatever still holds a destroyed transform must go on reading and changing its own values only.
/// </summary>
public sealed class TransformTableTests : WorldTest
{
    /// <summary>Parents a fresh object to its own object while that object is being destroyed.</summary>
    sealed class AdoptsOnDestroy : Component
    {
        public Transform? Adopted;

        protected internal override void OnDestroy()
        {
            Adopted = new GameObject("Adopted").Transform;
            Adopted.LocalPosition = new Vector3(1, 2, 0);
            Adopted.SetParent(Transform);
        }
    }

    static void Place(Transform t, Vector3 position, float angle, Vector3 scale)
    {
        t.LocalPosition = position;
        t.LocalAngle = angle;
        t.LocalScale = scale;
    }

    [Fact]
    public void A_destroyed_transform_keeps_its_own_values_while_its_row_serves_a_new_one()
    {
        Transform gone = null!;
        Boot(() =>
        {
            gone = new GameObject("Gone").Transform;
            Place(gone, new Vector3(3, -2, 0), 30f, new Vector3(2, 2, 1));
        });
        Frames(1);
        var matrix = gone.WorldMatrix;
        int version = gone.Version;
        World.Destroy(gone.GameObject);
        Frames(1);

        var fresh = new GameObject("Fresh").Transform;
        Assert.Equal(Vector3.Zero, fresh.LocalPosition);
        Assert.Equal(Vector3.One, fresh.LocalScale);
        Assert.Equal(0, fresh.Version);
        Place(fresh, new Vector3(-8, 5, 0), -45f, new Vector3(0.5f, 3, 1));
        int freshVersion = fresh.Version;

        Assert.Equal(new Vector3(3, -2, 0), gone.LocalPosition);
        Assert.Equal(30f, gone.LocalAngle);
        Assert.Equal(version, gone.Version);
        Assert.Equal(matrix, gone.WorldMatrix);

        gone.LocalPosition = new Vector3(7, 7, 0);
        Assert.Equal(version + 1, gone.Version);
        Assert.Equal(new Vector2(7, 7), gone.WorldMatrix.Translation);
        Assert.Equal(freshVersion, fresh.Version);
        Assert.Equal(new Vector2(-8, 5), fresh.Position2D);
    }

    [Fact]
    public void What_a_destroy_step_hangs_below_the_destroyed_object_follows_that_object_not_its_old_row()
    {
        AdoptsOnDestroy adopter = null!;
        Boot(() =>
        {
            adopter = new GameObject("Adopter").AddComponent<AdoptsOnDestroy>();
            adopter.Transform.LocalPosition = new Vector3(10, 0, 0);
        });
        Frames(1);
        World.Destroy(adopter.GameObject);
        Frames(1);
        var adopted = adopter.Adopted!;
        Assert.Equal(new Vector2(11, 2), adopted.Position2D);

        // The next transform made takes the destroyed object's row; moving it must not move the adopted one.
        var fresh = new GameObject("Fresh").Transform;
        fresh.LocalPosition = new Vector3(-50, -50, 0);
        int version = adopted.Version;
        Assert.Equal(new Vector2(11, 2), adopted.Position2D);

        adopter.Transform.LocalPosition = new Vector3(20, 0, 0);
        Assert.Equal(version + 1, adopted.Version);
        Assert.Equal(new Vector2(21, 2), adopted.Position2D);
    }
}
