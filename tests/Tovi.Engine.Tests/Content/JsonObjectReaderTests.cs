/*
 * Feeds malformed JSON to the mesh, material, clip, curve and game settings readers and checks the
 * file, the JSON path and the wording of the resulting ContentException. The first theory calls a
 * reader directly on a parsed document, chosen by the kind column; the second goes through a
 * store, since game settings are read from a file. A change to a shared message or path format
 * therefore has to be matched in the rows here.
 */
using System.Text.Json;
using Tovi.Engine.Animation.Loading;
using Tovi.Engine.Content;
using Tovi.Engine.Curves;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Tests.Content;

/// <summary>The asset readers share one object reader: the same bad content gets the same path and wording in each.</summary>
public class JsonObjectReaderTests
{
    /// <summary>
    /// The path names the offending value itself, except for a missing key, where it names the
    /// object that should have held it: no "vertices" gives "$", and an event without "method"
    /// gives "$.events[0]". A key that is not a plain identifier is put in brackets and quotes. The
    /// value 1e39 is valid JSON but lies above the float maximum of about 3.4e38, so it is refused
    /// as not finite.
    /// </summary>
    [Theory]
    [InlineData("mesh", """{"format":1,"vertices":[],"indices":[],"indices":[]}""", "$.indices", "'indices' is set twice")]
    [InlineData("mesh", """{"format":1,"indices":[]}""", "$", "missing \"vertices\"")]
    [InlineData("mesh", """{"format":1,"vertices":[[0,0,0],[0,1]],"indices":[]}""", "$.vertices[1]", "expected [x, y, z], got 2 values")]
    [InlineData("mesh", """{"format":1,"vertices":[[0,0,0]],"indices":[0.5]}""", "$.indices[0]", "expected a whole number, got 0.5")]
    [InlineData("mesh", """{"format":1,"vertices":[[0,0,1e39]],"indices":[]}""", "$.vertices[0][2]", "expected a finite number")]
    [InlineData("material", """{"format":1,"odd key":1}""", "$['odd key']", "unknown key 'odd key' (expected format, shader, colors, floats, mainTexture)")]
    [InlineData("material", """{"format":1,"colors":{"_Tint":"red"}}""", "$.colors._Tint", "'red' is not a colour")]
    [InlineData("material", """{"format":1,"shader":3}""", "$.shader", "expected a string, got number")]
    [InlineData("clip", """{"format":1,"loop":true,"loop":false}""", "$.loop", "'loop' is set twice")]
    [InlineData("clip", """{"format":1,"curves":{}}""", "$.curves", "expected an array, got object")]
    [InlineData("clip", """{"format":1,"events":[{"time":0}]}""", "$.events[0]", "missing \"method\"")]
    [InlineData("curve", """{"keys":[[0,0]],"postWrap":"1"}""", "$.postWrap", "'1' is not one of Clamp, Loop, PingPong")]
    [InlineData("curve", """{"keys":[[0,0]],"wrap":"Loop"}""", "$.wrap", "unknown key 'wrap' (expected keys, preWrap, postWrap)")]
    public void Readers_name_the_same_problem_the_same_way(string kind, string json, string path, string problem)
    {
        // The root element is usable only while its document is undisposed, so the reader must
        // finish within this method.
        using var doc = JsonDocument.Parse(json);
        // No such file is opened; the name is only passed in to come back in the exception.
        const string file = "assets/Bad.json";
        var e = Assert.Throws<ContentException>(() =>
        {
            switch (kind)
            {
                case "mesh": MeshLoader.Read(doc.RootElement, file); break;
                case "material": MaterialLoader.Read(doc.RootElement, file, null); break;
                case "clip": AnimationClipReader.Read(doc.RootElement, file); break;
                // The curve reader also takes the JSON path of the value it is given, and "$" says
                // that the curve is the whole document.
                default: CurveJson.Read(doc.RootElement, file, "$"); break;
            }
        });
        Assert.Equal((file, path), (e.File, e.JsonPath));
        // Only the start is compared, so a row may leave out any text that follows the part it
        // cares about.
        Assert.StartsWith(problem, e.Problem);
    }

    /// <summary>
    /// The third entry of a layer list has index 2, hence "$.layers[2]" for the repeated "Ui". The
    /// last row shows that keys are case-sensitive: "firstscene" is unknown rather than a second
    /// "firstScene".
    /// </summary>
    [Theory]
    [InlineData("""{"format":1,"firstScene":"Main","layers":["Default",null]}""", "$.layers[1]", "expected a string, got null")]
    [InlineData("""{"format":1,"firstScene":"Main","layers":["Default","Ui","Ui"]}""", "$.layers[2]", "layer name 'Ui' is used twice")]
    [InlineData("""{"format":1,"layers":["Default"]}""", "$", "missing \"firstScene\"")]
    [InlineData("""{"format":1,"firstScene":"Main","firstscene":"Other"}""", "$.firstscene", "unknown key 'firstscene' (expected format, firstScene, layers)")]
    public void Game_settings_read_through_the_same_reader(string gameJson, string path, string problem)
    {
        using var folder = new ContentFolder();
        folder.Write(GameSettings.FileName, gameJson);
        var store = folder.CreateStore();
        // The store is created outside the assertion, so the error must come from reading Game and
        // not from building the store over a bad file.
        var e = Assert.Throws<ContentException>(() => store.Game);
        Assert.Equal((GameSettings.FileName, path), (e.File, e.JsonPath));
        Assert.StartsWith(problem, e.Problem);
    }
}
