/*
 * Checks how the camera follows and shakes, and how the ground blocks are laid around the
 * character. Most tests make the hero's body static and move the hero by hand, so its position is
 * exact while frames are counted. The last test uses the real battle scene instead of an arena and
 * samples the view for gaps in the ground.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class CameraAndGroundTests
{
    static Transform CameraOf(Arena arena) => arena.World.FindFirst<CameraController>()!.Transform;

    [Fact]
    public void The_camera_closes_about_28_percent_of_its_distance_per_frame_and_keeps_its_depth()
    {
        using var arena = Arena.Open().Settle();
        arena.Hero.Body!.BodyType = BodyType.Static;
        arena.Hero.Transform.Position = new Vector3(10, -5, 0);
        var camera = CameraOf(arena);
        camera.Position = new Vector3(0, 0, -10);
        arena.Step();
        // At 60 frames a second the share is 1 − e^(−1/3) ≈ 0.2835, so from the origin the camera
        // reaches about (2.835, −1.417) on its way to (10, −5).
        float t = 1f - MathF.Exp(-20f / 60f);
        Assert.Equal(10f * t, camera.Position.X, 3);
        Assert.Equal(-5f * t, camera.Position.Y, 3);
        Assert.Equal(-10f, camera.Position.Z);
        Assert.Equal(0.283f, t, 3);
    }

    [Theory]
    [InlineData(0, new[] { 5, 10, 15, 20, 25, 30 }, 31)]
    [InlineData(10, new[] { 5, 10, 15, 20, 25, 30, 35, 40 }, 41)] // a second bomb 10 frames in: 40 frames in all
    public void A_shake_moves_the_camera_every_fifth_of_its_30_frames_and_a_new_shake_starts_over(int restartAfter, int[] expectedMoves, int expectedFollow)
    {
        using var arena = Arena.Open().Settle();
        arena.Hero.Body!.BodyType = BodyType.Static;
        // These frames let the camera come to rest, so the moves recorded below come from the
        // shake and not from earlier following.
        arena.Step(5);
        var camera = CameraOf(arena);
        var moved = new List<int>();
        CameraController.Shake();
        for (int frame = 1; frame <= expectedFollow + 2; frame++)
        {
            var before = camera.Position;
            arena.Step();
            if (camera.Position != before) moved.Add(frame);
            // The restart comes after the frame was stepped: restarted after frame 10, the new
            // shake moves at 15, 20 and so on up to 40, and following resumes at 41. A value of 0
            // matches no frame, so that case never restarts.
            if (frame == restartAfter) CameraController.Shake();
        }
        // While shaking it does not follow; afterwards it eases back to the character in every frame.
        Assert.Equal(expectedMoves.Concat([expectedFollow, expectedFollow + 1, expectedFollow + 2]), moved);
    }

    [Theory]
    [InlineData(25.5f, -4.5f, 1, -1)]   // cell (25, −5): −5 ÷ 20 rounds down to −1
    [InlineData(-4.5f, -24.5f, -1, -2)] // cell (−5, −25)
    [InlineData(-19.5f, 0.5f, -1, 0)]   // just left of the origin's block
    [InlineData(45f, 41f, 2, 2)]
    public void The_ground_is_placed_around_the_block_the_character_stands_in(float x, float y, int areaX, int areaY)
    {
        using var arena = Arena.Open(new ArenaOptions { GroundCells = 20 }).Settle();
        var ground = arena.World.FindFirst<RepeatTileController>()!;
        // The arena builds one block; the other eight complete a three by three square around it.
        Assert.Equal(9, arena.All<Tilemap>().Count);
        arena.Hero.Body!.BodyType = BodyType.Static;
        arena.Hero.Transform.Position = new Vector3(x, y, 0);
        // The area is updated once in 60 frames, so 61 frames reach the next update from any
        // starting point; the check below pins it to the frame after a multiple of 60.
        Assert.True(arena.Host.StepUntil(() => ground.AreaX == areaX && ground.AreaY == areaY, 61),
            $"area stayed at ({ground.AreaX}, {ground.AreaY})");
        Assert.Equal(0, (arena.Host.FrameCount - 1) % 60);

        var placed = arena.All<Tilemap>().Select(map => map.Transform.Position).ToHashSet();
        var expected = new HashSet<Vector3>();
        // For area (1, −1) the blocks stand at x 0, 20 and 40 and at y −40, −20 and 0.
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                expected.Add(new Vector3((areaX + dx) * 20, (areaY + dy) * 20, 0));
        Assert.Equal(expected, placed);
        Assert.Equal(new Vector3(areaX * 20, areaY * 20, 0), ground.Ground!.Transform.Position);
        // The set of positions would hide two blocks on one spot, so the count is checked as well.
        Assert.Equal(9, arena.All<Tilemap>().Count);
    }

    [Theory]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(-20f, 3f)]   // left of the origin's block, where rounding towards zero left a hole
    [InlineData(-5f, -27f)]  // below it
    [InlineData(-70f, -45f)]
    [InlineData(90f, 60f)]
    public void Wherever_the_character_stands_the_ground_covers_the_whole_view(float x, float y)
    {
        using var game = new GameTestHost(BattleScene.NameOf(1));
        game.Step();
        var hero = Player.Default!;
        hero.Body!.BodyType = BodyType.Static;
        hero.Transform.Position = new Vector3(x, y, 0);
        game.Step(120); // a re-placement, and the camera has caught up
        var view = Camera.Main!.ViewRect;
        var blocks = game.World.FindAll<Tilemap>().Select(map => (map.Transform.Position2D, map.Size)).ToList();
        // The view is sampled every half unit from its low corner (X, Y) to its high corner (Z,
        // W). A block owns its left and bottom edges but not its right and top ones, so a point on
        // a seam must be covered by the neighbour.
        for (float px = view.X; px <= view.Z; px += 0.5f)
            for (float py = view.Y; py <= view.W; py += 0.5f)
                Assert.True(blocks.Any(b => px >= b.Position2D.X && px < b.Position2D.X + b.Size.X && py >= b.Position2D.Y && py < b.Position2D.Y + b.Size.Y),
                    $"no ground at ({px}, {py}) with the character at ({x}, {y})");
    }
}
