/*
 * Checks that sprites and fonts load by name from a content folder, and that bad files fail with a
 * ContentException pointing at the file to blame. The constructor makes the folders, opens an
 * AssetStore on them and registers the UI asset types, which has to happen before a Sprite or Font
 * is loaded. A test then writes tiny files made in code and loads them through that store.
 */
using System.Buffers.Binary;
using System.Numerics;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.UI;

namespace Tovi.Engine.Tests.UI;

public sealed class UiContentTests : IDisposable
{
    private readonly TempFolder _folder = new("tovi-ui-");
    private readonly AssetStore _store;

    public UiContentTests()
    {
        Directory.CreateDirectory(_folder.File("sprites"));
        Directory.CreateDirectory(_folder.File("fonts"));
        // The tests write their files after this point, so the store has to find assets that did
        // not exist when it was built.
        _store = new AssetStore(_folder.Path, new Log());
        UiContent.Register(_store);
    }

    public void Dispose() => _folder.Dispose();

    private void Write(string path, byte[] bytes) => _folder.Write(path, bytes);
    private void Write(string path, string text) => _folder.Write(path, text);

    private static byte[] PngHeader(int width, int height)
    {
        // A PNG starts with an 8-byte signature and the IHDR chunk: length, type, 13 data bytes
        // and a checksum, 33 bytes in all. Width sits at offset 16 and height at 20, both
        // big-endian. The rest stays zero, so this is enough for reading a size but is no drawable
        // image.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    [Fact]
    public void Sprites_read_their_size_from_the_png_header_and_an_optional_border()
    {
        Write("sprites/Icon.png", PngHeader(64, 32));
        Write("sprites/Panel.png", PngHeader(96, 96));
        Write("sprites/Panel.json", """{"format":1,"border":{"left":10,"bottom":12,"right":14,"top":16}}""");

        // A bare name is looked up in the sprites folder with its extension added; the full
        // relative path used for Panel below works too.
        var icon = _store.Load<Sprite>("Icon");
        Assert.Equal((64, 32), (icon.Width, icon.Height));
        Assert.False(icon.HasBorder);
        Assert.Equal("sprites/Icon.png", icon.AssetPath);

        var panel = _store.Load<Sprite>("sprites/Panel.png");
        // The vector holds the border as left, bottom, right, top.
        Assert.Equal(new Vector4(10f, 12f, 14f, 16f), panel.Border);
        Assert.Equal(new[] { "Icon", "Panel" }, _store.List<Sprite>());
    }

    /// <summary>
    /// A wrong single value is reported at its own field. In the second case neither side is too
    /// wide alone, but 60 + 60 = 120 exceeds the 96 px image, so the error points at the border as
    /// a whole.
    /// </summary>
    [Theory]
    [InlineData("""{"format":1,"border":{"left":-1}}""", "$.border.left")]
    [InlineData("""{"format":1,"border":{"left":60,"right":60}}""", "$.border")]
    [InlineData("""{"border":{}}""", "$.format")]
    public void A_bad_border_file_fails_naming_the_file_and_the_field(string json, string jsonPath)
    {
        Write("sprites/Bad.png", PngHeader(96, 96));
        Write("sprites/Bad.json", json);
        var e = Assert.Throws<ContentException>(() => _store.Load<Sprite>("Bad"));
        // The sprite was asked for, yet the error has to name the JSON beside it.
        Assert.Equal("sprites/Bad.json", e.File);
        Assert.Equal(jsonPath, e.JsonPath);
    }

    [Fact]
    public void Fonts_and_sprites_check_their_headers_and_paths_stay_in_content()
    {
        // Six bytes are accepted as a font, so loading looks at the header and does not parse the
        // tables.
        Write("fonts/Title.ttf", new byte[] { 0, 1, 0, 0, 0, 9 });
        Write("fonts/Broken.otf", "hello");
        Write("sprites/Fake.png", "not a png at all, sorry");

        var font = _store.Load<Font>("Title");
        Assert.Equal("fonts/Title.ttf", font.AssetPath);
        Assert.True(File.Exists(font.FullPath));
        Assert.Equal("fonts/Broken.otf", Assert.Throws<ContentException>(() => _store.Load<Font>("Broken")).File);
        Assert.Equal("sprites/Fake.png", Assert.Throws<ContentException>(() => _store.Load<Sprite>("Fake")).File);
        Assert.Throws<ContentException>(() => _store.Load<Sprite>("../outside"));

        var text = new UiRig().World.CreateObject("Label").AddComponent<Text>();
        Assert.Equal(Font.DefaultPath, text.FontPath);
        text.font = font;
        Assert.Equal("fonts/Title.ttf", text.FontPath);
    }
}
