/*
 * Checks that SaveSystem keeps booleans as integers in the store, where 1 alone reads as true.
 */
namespace Gloamreach.Game.Tests;

public sealed class SaveSystemTests : FreshGame
{
    readonly SaveSystem mSave;

    public SaveSystemTests()
    {
        // The service is looked up only after the start-up step has run for this test's game.
        Launch();
        mSave = Service<SaveSystem>();
    }

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void ABooleanIsTrueExactlyWhenTheStoredIntegerIsOne(int? stored, bool defaultValue, bool expected)
    {
        // Null leaves the key unset, the one case where the default counts; 2 reads as false even
        // with a default of true.
        if (stored is int value) Store.SetInt("flag", value);
        Assert.Equal(expected, mSave.LoadBool("flag", defaultValue));
    }

    [Fact]
    public void BooleansAreStoredAsOneAndZero()
    {
        mSave.SaveBool("on", true);
        mSave.SaveBool("off", false);

        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(1, Store.GetInt("on", -1));
        Assert.Equal(0, Store.GetInt("off", -1));
        Assert.False(mSave.LoadBool("off", true));
    }
}
