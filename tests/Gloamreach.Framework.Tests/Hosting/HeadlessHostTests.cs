/*
 * Checks the headless host that other tests run on: how it counts exceptions, spreads a click over
 * frames, repeats a seeded run and starts the framework's static state anew. Each test builds its
 * own host instead of using the shared base class, since the host's options, boot and disposal are
 * what is being tested. Hosts are disposed before the next one is made, as the world, store and
 * framework state are reached through statics.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Framework.Tests;

public sealed class HeadlessHostTests
{
    static void BootEmpty(HeadlessHost host, Action? startup = null) =>
        host.Boot(w => w.RegisterScene("Empty", () => { }), "Empty", startup);

    [Fact]
    public void Caught_exceptions_are_counted_and_reported_with_their_text()
    {
        using var host = new HeadlessHost();
        BootEmpty(host);
        host.AssertNoExceptions();
        // The component throws in each of the three steps and is not switched off after the first,
        // hence a count of 3.
        new GameObject("Faulty").AddComponent<UpdateProbe>().OnUpdate = () => throw new InvalidOperationException("kaput");

        host.Step(3);

        Assert.Equal(3, host.ExceptionCount);
        var error = Assert.Throws<InvalidOperationException>(host.AssertNoExceptions);
        Assert.Contains("\"Faulty\"", error.Message);
        Assert.Contains("kaput", error.Message);
    }

    [Fact]
    public void A_click_presses_in_one_frame_and_releases_in_the_next()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        BootEmpty(host);
        var seen = new List<string>();
        new GameObject("Watcher").AddComponent<UpdateProbe>().OnUpdate = () =>
        {
            foreach (var e in host.World.Input.PointerEvents) seen.Add($"{e.Kind} {e.PointerId} {e.Position} @{host.FrameCount}");
        };
        host.Step();
        // Read between steps, this is the number the next step will carry, the one in which the
        // press is seen. Click steps the host itself, so no further step is needed to see the
        // release.
        int frame = host.FrameCount;

        host.Click(new Vector2(640, 360));

        Assert.Equal([$"Down -1 <640, 360> @{frame}", $"Up -1 <640, 360> @{frame + 1}"], seen);
        Assert.Equal(1280, host.World.ScreenWidth);
    }

    [Fact]
    public void The_seed_makes_runs_repeat_and_a_save_folder_gives_a_real_store_closed_on_dispose()
    {
        // Declared before the hosts, so it is disposed after them and the folder outlives the
        // stores opened in it.
        using var folder = new TempFolder();
        float first;
        using (var host = new HeadlessHost(new HeadlessHostOptions { Seed = 42, SaveDirectory = folder.Path }))
        {
            BootEmpty(host, () => KeyValueStore.Current.SetInt("boots", 1));
            first = GameRandom.Range(0f, 1f);
            Assert.IsType<SqliteKeyValueStore>(KeyValueStore.Current);
        }

        // The first host is closed by now, so the count of boots must come from disk. This host is
        // never booted, yet it draws the same number: seeding belongs to construction, and booting
        // the empty scene draws nothing.
        using var again = new HeadlessHost(new HeadlessHostOptions { Seed = 42, SaveDirectory = folder.Path });
        Assert.Equal(first, GameRandom.Range(0f, 1f));
        Assert.Equal(1, again.Store.GetInt("boots"));
    }

    [Fact]
    public void A_new_host_starts_the_framework_anew()
    {
        using (var host = new HeadlessHost())
        {
            // Leaves a trace in each static part: a frame handler, a running action, a changed
            // setting and a layout. None of them is undone by hand.
            BootEmpty(host);
            GlobalFrameEvent.Register(() => { });
            ActionKit.PerFrame(_ => { }).StartGlobal();
            AudioPlayer.SoundOn.Value = false;
            UIKit.RegisterLayout("Anything", t => null!);
        }

        using var fresh = new HeadlessHost();
        Assert.Equal(0, GlobalFrameEvent.HandlerCount);
        Assert.Equal(0, ActionKit.RunningCount);
        Assert.True(AudioPlayer.SoundOn.Value);
        Assert.False(UIKit.HasLayout("Anything"));
        Assert.Same(fresh.Audio, AudioPlayer.Backend);
        Assert.Same(fresh.Store, KeyValueStore.Current);
    }
}
