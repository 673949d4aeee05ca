using Tovi.Engine.Content;

namespace Tovi.Game.Tests;

public class GameAssemblyTests
{
    [Fact]
    public void Game_components_are_registered_for_content()
    {
        var types = new ContentTypes();
        types.RegisterAssembly(GameAssembly.Assembly);
        Assert.True(types.TryGetComponent("GameManager", out _) || types.TryGetComponent("UIManager", out _));
    }
}
