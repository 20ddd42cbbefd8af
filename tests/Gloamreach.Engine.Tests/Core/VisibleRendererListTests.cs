/*
 * Compares the world's list of visible renderers with the IsVisible marks, and checks when
 * TryGetVisibleRenderers must refuse to give it. BootRow sets up a camera and eight sprites and
 * runs one frame, since the frame's visibility step is what fills the list. The tests then change
 * something, either running another frame before they look or looking at once.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Engine.Tests.Core;

/// <summary>
/// The visibility step's list of renderers in view, which drawing uses instead of testing the whole crowd: it must
/// hold exactly the renderers marked visible, and must be refused once anything could have changed the answer.
/// </summary>
public sealed class VisibleRendererListTests : WorldTest
{
    static readonly Sprite sSquare = new("square", new Texture("white", 1, 1, new byte[4]), 0, 0, 32, 32);

    SpriteRenderer[] mRenderers = Array.Empty<SpriteRenderer>();

    void BootRow()
    {
        Boot(() =>
        {
            new GameObject("Camera").AddComponent<Camera>().OrthographicSize = 5f;
            // Half in view, half far to the right.
            mRenderers = Enumerable.Range(0, 8).Select(i =>
            {
                var obj = new GameObject($"R{i}");
                // Even ones stand at x = 0, 2, 4 and 6, in view; odd ones at 101, 103, 105 and
                // 107, out of it.
                obj.Transform.Position = new Vector3(i % 2 == 0 ? i : 100 + i, 0, 0);
                var renderer = obj.AddComponent<SpriteRenderer>();
                renderer.Sprite = sSquare;
                return renderer;
            }).ToArray();
        });
        Frames(1);
    }

    /// <summary>
    /// The list must be on offer and match the marks. Comparing sets ignores order but would hide a
    /// renderer listed twice, so the counts are compared as well.
    /// </summary>
    void AssertListIsTheVisibleOnes()
    {
        Assert.True(World.TryGetVisibleRenderers(out var listed));
        var visible = World.FindAll<SpriteRenderer>().Where(r => r.IsVisible).ToHashSet();
        Assert.Equal(visible, listed.ToHashSet());
        Assert.Equal(listed.Count, visible.Count);
    }

    [Fact]
    public void After_a_frame_the_list_holds_the_renderers_in_view_and_follows_them_in_and_out()
    {
        BootRow();
        AssertListIsTheVisibleOnes();
        Assert.Equal(4, mRenderers.Count(r => r.IsVisible));

        // One leaves the view, one enters and one is destroyed while visible. Of 0, 2, 4 and 6
        // that leaves 4 and 6, with 1 added.
        mRenderers[0].Transform.Position = new Vector3(200, 0, 0);
        mRenderers[1].Transform.Position = Vector3.Zero;
        World.Destroy(mRenderers[2].GameObject);
        Frames(1);
        AssertListIsTheVisibleOnes();
        Assert.Equal(new[] { 1, 4, 6 }, Enumerable.Range(0, 8).Where(i => mRenderers[i].IsVisible));
    }

    public static TheoryData<string> ChangesAfterTheStep => new()
    {
        "a renderer moves", "its parent moves", "its picture changes", "a renderer is added", "the camera moves",
        "the camera zooms", "the screen changes shape",
    };

    /// <summary>
    /// No frame runs after the change under test, so the list is still the one from the last step
    /// and must be refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesAfterTheStep))]
    public void A_change_after_the_step_makes_drawing_test_every_renderer_itself(string change)
    {
        BootRow();
        var camera = World.FindFirst<Camera>()!;
        switch (change)
        {
            case "a renderer moves": mRenderers[0].Transform.Position = new Vector3(300, 0, 0); break;
            case "its parent moves":
                mRenderers[1].Transform.SetParent(mRenderers[3].Transform, worldPositionStays: true);
                // This frame takes in the reparenting, so that only the parent's move can spoil
                // the list. The move carries the child from 101 to -102: both stay out of view,
                // yet the list is refused.
                Frames(1);
                mRenderers[3].Transform.Position = new Vector3(-100, 0, 0);
                break;
            case "its picture changes": mRenderers[4].Sprite = new Sprite("wide", sSquare.Texture, 0, 0, 64, 32); break;
            case "a renderer is added": new GameObject("Late").AddComponent<SpriteRenderer>().Sprite = sSquare; break;
            case "the camera moves": camera.Transform.Position = new Vector3(50, 0, 0); break;
            case "the camera zooms": camera.OrthographicSize = 60f; break;
            case "the screen changes shape": World.ScreenWidth = 4000; break;
        }
        Assert.False(World.TryGetVisibleRenderers(out _));
    }

    [Fact]
    public void A_renderer_switched_off_after_the_step_leaves_the_list_at_once()
    {
        BootRow();
        // Unlike the changes above, switching off keeps the list usable: without another frame it
        // must still be given, now holding only renderers 0 and 2.
        mRenderers[4].Enabled = false;
        mRenderers[6].GameObject.SetActive(false);
        AssertListIsTheVisibleOnes();
        Assert.DoesNotContain(mRenderers[4], World.FindAll<SpriteRenderer>().Where(r => r.IsVisible));
    }
}
