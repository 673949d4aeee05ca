/*
 * Checks that registering the game assembly lets content find its components and data assets by
 * their simple type names.
 */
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
    [InlineData(typeof(GameConfig))]
    [InlineData(typeof(GameDatas))]
    public void Game_components_and_data_assets_are_registered_for_content(Type type)
    {
        var types = new ContentTypes();
        types.RegisterAssembly(GameAssembly.Assembly);
        bool data = typeof(DataAsset).IsAssignableFrom(type);
        Type found;
        // Data assets and components have separate lookups, so the base class decides which one is
        // asked.
        bool registered = data ? types.TryGetDataAsset(type.Name, out found) : types.TryGetComponent(type.Name, out found);
        Assert.True(registered, $"{type.Name} is not registered as a content {(data ? "data asset" : "component")}");
        // Guards against the name resolving to a different class with the same simple name.
        Assert.Equal(type, found);
    }
}
