/*
 * Checks that a new pack's level list is ready to use and that LevelIdentity objects with equal
 * values stay unequal.
 */
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Puzzle;

public class LevelRecordTests
{
    [Fact]
    public void New_pack_has_an_empty_level_list_and_identities_compare_by_reference()
    {
        Assert.Empty(new LevelPack().Levels);
        Assert.NotEqual(new LevelIdentity(1, 0), new LevelIdentity(1, 0));
    }
}
