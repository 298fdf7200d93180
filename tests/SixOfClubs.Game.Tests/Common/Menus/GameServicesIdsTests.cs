/*
 * Reads the public constants of GameServicesIds by reflection and checks that they are all
 * different although only their last two characters vary, so a slip in copying one would show up
 * as a duplicate.
 */
using System.Reflection;
using SixOfClubs.Game.Common.Services;

namespace SixOfClubs.Game.Tests.Common.Menus;

public sealed class GameServicesIdsTests
{
    [Fact]
    public void Eleven_distinct_ids_of_18_characters_share_their_first_16()
    {
        // IsLiteral keeps const fields only, so a static readonly id would drop out of the count;
        // the cast needs each public constant there to be a string.
        var ids = typeof(GameServicesIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();

        Assert.Equal(11, ids.Length);
        Assert.Equal(11, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Equal(18, id.Length));
        Assert.Single(ids.Select(id => id[..16]).Distinct());
    }
}
