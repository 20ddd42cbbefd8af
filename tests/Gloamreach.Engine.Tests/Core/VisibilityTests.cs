using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Core;

public sealed class VisibilityTests : WorldTest
{
    static readonly Sprite sSquare = new("square", new Texture("white", 1, 1, new byte[4]), 0, 0, 32, 32);

    static Probe SpawnSprite(string name, Vector3 position)
    {
        var probe = Spawn(name);
        probe.Transform.Position = position;
        probe.GameObject.AddComponent<SpriteRenderer>().Sprite = sSquare;
        return probe;
    }

    [Fact]
    public void Visibility_is_reported_on_change_only_and_an_object_starts_not_visible()
    {
        Probe inside = null!, outside = null!;
        Boot(() =>
        {
            new GameObject("Camera").AddComponent<Camera>().OrthographicSize = 5f;
            inside = SpawnSprite("Inside", Vector3.Zero);
            outside = SpawnSprite("Outside", new Vector3(100, 0, 0));
        });
        Frames(2);
        inside.Transform.Position = new Vector3(-100, 0, 0);
        outside.Transform.Position = new Vector3(1, 1, 0);
        Frames(2);

        Assert.Equal(["Inside visible @0", "Inside invisible @2"], Of("Inside").Where(IsVisibility));
        Assert.Equal(["Outside visible @2"], Of("Outside").Where(IsVisibility));
        Assert.True(outside.GetComponent<SpriteRenderer>()!.IsVisible);
    }

    static bool IsVisibility(string entry) => entry.Contains("visible");
}
