using Tovi.Engine.Content;
using Tovi.Game.Level;
using Tovi.Game.Racing;
using Tovi.Game.Shell;
using Tovi.Game.UI;

namespace Tovi.Game.Tests;

public class GameAssemblyTests
{
    [Theory]
    [InlineData(typeof(GameManager))]
    [InlineData(typeof(UIManager))]
    [InlineData(typeof(CarMovement))]
    [InlineData(typeof(ToviPlayerController))]
    public void Game_components_are_registered_for_content(Type component)
    {
        var types = new ContentTypes();
        types.RegisterAssembly(GameAssembly.Assembly);
        Assert.True(types.TryGetComponent(component.Name, out var found), $"{component.Name} is not a content component");
        Assert.Equal(component, found);
    }

    [Theory]
    [InlineData(typeof(GameConfig))]
    [InlineData(typeof(GameDatas))]
    public void Game_data_assets_are_registered_for_content(Type asset)
    {
        var types = new ContentTypes();
        types.RegisterAssembly(GameAssembly.Assembly);
        Assert.True(types.TryGetDataAsset(asset.Name, out var found), $"{asset.Name} is not a content data asset");
        Assert.Equal(asset, found);
    }
}
