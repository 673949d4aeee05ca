/*
 * Opens the menu scene without the usual boot, checks that the persistent root is created for it,
 * then starts the game from the menu.
 */
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Shell;

public class MainMenuTests
{
    [Fact]
    public void A_menu_opened_on_its_own_creates_the_root_hides_the_level_UI_and_Play_goes_to_Level()
    {
        using var content = new ShellContent();
        using var rig = new ShellRig();
        var world = rig.NewWorld(new DateTime(2024, 1, 1), content.CreateStore());
        // "Title" holds only a MainMenu, so the ToviPrefab found below can only come from the
        // menu's own start-up.
        world.Scenes.LoadScene("Title");
        world.Frames(1);

        var root = world.FindObjectOfType<ToviPrefab>()!;
        Assert.Same(world.Scenes.PersistentScene, root.GameObject.Scene);
        Assert.False(root.gameUI!.ActiveSelf);
        Assert.Equal(1, root.gameData!.levelInd);

        // Set beforehand so the later check proves that Play clears it; pressing Play twice must
        // still load "Level" once.
        root.restartLevel = true;
        var menu = world.FindObjectOfType<MainMenu>()!;
        menu.Play();
        menu.Play();
        world.Frames(3);

        Assert.Equal("Level", world.Scenes.ActiveScene.Name);
        Assert.Equal(1, world.Scenes.History.Count(s => s == "Level"));
        Assert.False(root.restartLevel);
        Assert.Single(world.FindObjectsOfType<ToviPrefab>());
        Assert.Equal(0, world.Log.Errors);
    }
}
