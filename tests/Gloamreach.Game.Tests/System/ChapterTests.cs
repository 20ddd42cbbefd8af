/*
 * Tests that a chapter's Unlocked state is taken from the store at launch, where exactly 1 under
 * "chapter_first_" plus its key means unlocked, and that Unlock writes this flag and announces the
 * item.
 */
namespace Gloamreach.Game.Tests;

public sealed class ChapterTests : FreshGame
{
    ChapterSystem Chapters => Service<ChapterSystem>();

    [Fact]
    public void OnAnEmptyStoreEveryChapterIsLockedWhateverItsTestSays()
    {
        Launch();

        Assert.Equal(new[] { ("chapter_1", "Game1"), ("chapter_2", "Game2"), ("chapter_3", "Game3") },
            Chapters.Items.Select(c => (c.Key, c.Description)));
        // Chapters 1 and 3 pass their own check and are still locked, so a passing check alone
        // unlocks nothing at launch.
        Assert.Equal(new[] { true, false, true }, Chapters.Items.Select(c => c.ConditionCheck()));
        Assert.DoesNotContain(Chapters.Items, c => c.Unlocked);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void AChapterIsUnlockedExactlyWhenOneIsStoredUnderItsKey(int stored, bool unlocked)
    {
        Store.SetInt("chapter_first_chapter_2", stored);

        Launch();

        Assert.Equal(new[] { false, unlocked, false }, Chapters.Items.Select(c => c.Unlocked));
    }

    [Fact]
    public void UnlockingStoresTheFlagAnnouncesItOnceAndSurvivesARestart()
    {
        Launch();
        var announced = new List<ChapterItem>();
        ChapterSystem.OnChapterUnlocked.Register(announced.Add);
        var third = Chapters.Items[2];

        third.Unlock(Service<SaveSystem>());

        Assert.True(third.Unlocked);
        Assert.Equal(1, Store.GetInt("chapter_first_chapter_3", 0));
        Assert.Equal(new[] { third }, announced);

        // The item in third belongs to the first run, so the result is read from the service
        // resolved after the restart.
        Restart();
        Assert.Equal(new[] { false, false, true }, Chapters.Items.Select(c => c.Unlocked));
    }
}
