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

    [Fact]
    public void Each_renderer_keeps_its_own_picture_and_place_when_another_leaves_the_crowd_before_it()
    {
        // The visibility step reads its renderers' rows; a renderer that leaves gives its row to the last one.
        Probe first = null!, middle = null!, last = null!;
        Boot(() =>
        {
            new GameObject("Camera").AddComponent<Camera>().OrthographicSize = 5f;
            first = SpawnSprite("First", new Vector3(0, 100, 0));
            middle = SpawnSprite("Middle", new Vector3(100, 0, 0));
            last = SpawnSprite("Last", new Vector3(-100, 0, 0));
        });
        Frames(1);
        World.Destroy(first.GameObject);
        Frames(1);
        last.Transform.Position = new Vector3(1, 0, 0);
        Frames(1);
        var lastRenderer = last.GetComponent<SpriteRenderer>()!;
        lastRenderer.Sprite = null;
        middle.Transform.Position = new Vector3(0, 1, 0);
        Frames(1);
        lastRenderer.Sprite = sSquare;
        var middleRenderer = middle.GetComponent<SpriteRenderer>()!;
        middleRenderer.Enabled = false;
        Frames(1);
        Assert.False(middleRenderer.IsVisible);
        middleRenderer.Enabled = true;
        Frames(1);

        Assert.Equal(["Last visible @2", "Last invisible @3", "Last visible @4"], Of("Last").Where(IsVisibility));
        // Switched off it is simply no longer visible; switched on again in view it is seen afresh.
        Assert.Equal(["Middle visible @3", "Middle visible @5"], Of("Middle").Where(IsVisibility));
    }

    [Fact]
    public void What_a_renderer_is_told_while_its_object_is_inactive_holds_once_the_object_is_back()
    {
        // An inactive object's renderer has no row in the world's table: it keeps its values itself until it is back.
        Probe probe = null!;
        Boot(() =>
        {
            new GameObject("Camera").AddComponent<Camera>().OrthographicSize = 5f;
            probe = Spawn("Probe");
        });
        var renderer = probe.GameObject.AddComponent<SpriteRenderer>();
        Frames(1);
        probe.GameObject.SetActive(false);
        renderer.Sprite = sSquare;
        renderer.Enabled = false;
        probe.GameObject.SetActive(true);
        Frames(1);
        Assert.False(renderer.IsVisible);

        renderer.Enabled = true;
        Frames(1);
        Assert.True(renderer.IsVisible);
        probe.GameObject.SetActive(false);
        Assert.False(renderer.IsVisible);
        Assert.Same(sSquare, renderer.Sprite);
        Assert.Equal(new System.Numerics.Vector4(-0.5f, -0.5f, 0.5f, 0.5f), renderer.WorldBounds);
        probe.GameObject.SetActive(true);
        Frames(1);

        // Leaving drops it out of view without a word; coming back in view, it is seen afresh.
        Assert.Equal(["Probe visible @2", "Probe visible @3"], Of("Probe").Where(IsVisibility));
    }

    /// <summary>On coming into view, does something to another renderer's object.</summary>
    sealed class ActsOnSight : Component
    {
        public Action? OnSight;

        protected internal override void OnBecameVisible() => OnSight?.Invoke();
    }

    [Theory]
    [InlineData("moves it away")]
    [InlineData("switches it off")]
    [InlineData("takes its picture")]
    public void A_callback_that_changes_a_renderer_further_on_has_that_renderer_looked_at_as_it_is_then(string change)
    {
        // The step finds which renderers changed all at once, then tells them in order: what a callback does to one
        // it has not told yet must count, as it would had the step gone through them one by one.
        Probe first = null!, second = null!;
        Boot(() =>
        {
            new GameObject("Camera").AddComponent<Camera>().OrthographicSize = 5f;
            first = SpawnSprite("First", new Vector3(100, 0, 0));
            second = SpawnSprite("Second", new Vector3(100, 0, 0));
        });
        Frames(1);
        var renderer = second.GetComponent<SpriteRenderer>()!;
        first.GameObject.AddComponent<ActsOnSight>().OnSight = change switch
        {
            "moves it away" => () => second.Transform.Position = new Vector3(-100, 0, 0),
            "switches it off" => () => renderer.Enabled = false,
            _ => () => renderer.Sprite = null,
        };
        first.Transform.Position = Vector3.Zero;
        second.Transform.Position = new Vector3(1, 0, 0);
        Frames(1);

        Assert.Equal(["First visible @1"], Of("First").Where(IsVisibility));
        Assert.DoesNotContain(Of("Second"), IsVisibility);
        Assert.False(renderer.IsVisible);
    }
}
