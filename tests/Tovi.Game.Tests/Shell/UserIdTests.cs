/*
 * Checks that the user id is created once, stored in the preferences and reused by later starts.
 */
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public class UserIdTests
{
    [Fact]
    public void The_user_id_is_32_hex_digits_and_the_same_on_every_call_and_every_later_start()
    {
        using var rig = new ShellRig();
        // The start has to come first, because GetUserId is static and works on the store of the
        // running app.
        rig.StartApp(new DateTime(2024, 1, 1));

        string id = ToviGamesUtility.GetUserId();

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, ToviGamesUtility.GetUserId());
        Assert.Equal(id, rig.ReadStoreFromDisk().GetString(ToviGamesUtility.UserIdKey));

        rig.StartApp(new DateTime(2024, 1, 2));
        Assert.Equal(id, ToviGamesUtility.GetUserId());
    }
}
