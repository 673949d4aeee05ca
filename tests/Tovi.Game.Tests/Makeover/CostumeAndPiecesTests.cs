/*
 * Checks the makeover pieces one by one: the costume lists and jewel colour, the shop with its
 * price tag and capture ring, the pressed button with its rising platform, and the two variant
 * pickers. Each test builds its objects in a MakeoverRig, fills in the component's fields, and
 * steps a frame where the component needs one to start. After that it calls the component directly
 * or moves a body onto it, and reads the scene objects back. Timed effects are checked just before
 * and just after the moment they should change.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Engine.UI;
using Tovi.Game.Cameras;
using Tovi.Game.Modules.Makeover;

namespace Tovi.Game.Tests.Makeover;

public class CostumeAndPiecesTests
{
    /// <summary>
    /// Builds a keeper whose four lists have the given lengths, zero included. Objects are named by
    /// list and index, such as "Golden1". The lists and the material are filled before the one
    /// frame stepped at the end, so the keeper starts with them in place.
    /// </summary>
    private static (MakeoverRig Rig, CostumeKeeper Keeper) Keeper(int normal, int golden, int wires, int jewels)
    {
        var rig = new MakeoverRig();
        var keeper = rig.Events.Object("Model").AddComponent<CostumeKeeper>();
        List<GameObject> Make(string name, int n) => Enumerable.Range(0, n).Select(i => rig.Events.Object($"{name}{i}")).ToList();
        keeper.normalDresses = Make("Normal", normal);
        keeper.goldenDresses = Make("Golden", golden);
        keeper.goldWires = Make("Wire", wires);
        keeper.jewelDresses = Make("Jewel", jewels);
        keeper.material = new Material("Jewel");
        rig.Events.Tick(1);
        return (rig, keeper);
    }

    /// <summary>
    /// Gives one digit per object in list order, so "10" means that the first is shown and the
    /// second is not.
    /// </summary>
    private static string Shown(List<GameObject> list) => string.Concat(list.Select(o => o.ActiveSelf ? "1" : "0"));

    /// <summary>Calls in order ("O" Open, "C" Close, "J" OpenJewel, "D" Dok); then the golden, wire, jewel and normal dresses shown.</summary>
    [Theory]
    [InlineData("", "00", "00", "00", "1")]
    [InlineData("O", "10", "10", "00", "0")]
    [InlineData("OO", "11", "11", "00", "0")]
    [InlineData("OOO", "11", "11", "00", "0")]   // the cursor stays on the last dress
    [InlineData("OOC", "10", "10", "00", "0")]   // Close takes the last one off; the normal dress stays off
    [InlineData("OOCC", "00", "00", "00", "0")]
    [InlineData("C", "00", "00", "00", "1")]
    [InlineData("CO", "10", "10", "00", "0")]    // the stepped-back cursor is clamped to 0 again
    [InlineData("JJJ", "00", "00", "11", "1")]
    [InlineData("OJD", "00", "00", "00", "0")]
    public void The_dress_cursors_walk_their_lists_and_stay_inside(string calls, string golden, string wires, string jewels, string normal)
    {
        // With one normal dress and two in each other list, three calls in a row are enough to run
        // past an end.
        var (_, keeper) = Keeper(1, 2, 2, 2);
        foreach (char c in calls)
        {
            switch (c)
            {
                case 'O': keeper.Open(); break;
                case 'C': keeper.Close(); break;
                case 'J': keeper.OpenJewel(JewelleryColor.Red); break;
                case 'D': keeper.Dok(); break;
            }
        }
        Assert.Equal(golden, Shown(keeper.goldenDresses));
        Assert.Equal(wires, Shown(keeper.goldWires));
        Assert.Equal(jewels, Shown(keeper.jewelDresses));
        Assert.Equal(normal, Shown(keeper.normalDresses));
        // The cursor may stand one step outside the list on either side: -1 after a Close with
        // nothing open, up to 2 for two dresses. The next call must bring it back before it is
        // used as an index.
        Assert.InRange(keeper.goldenDressId, -1, 2);
    }

    [Fact]
    public void Empty_costume_lists_log_once_and_change_nothing()
    {
        var (rig, keeper) = Keeper(0, 0, 0, 0);
        keeper.Open();
        keeper.Close();
        keeper.OpenJewel(JewelleryColor.Blue);
        // Three calls on empty lists still give a single line, so the warning is remembered and
        // not repeated per call.
        Assert.Equal(1, rig.Events.Level.Sink.Lines.Count(l => l.Line.Contains("empty costume list", StringComparison.Ordinal)));
    }

    /// <summary>ChangeColor's own numbering: 0 red, 1 green, 2 blue; anything else keeps the colour.</summary>
    [Theory]
    [InlineData(0, "red")]
    [InlineData(1, "green")]
    [InlineData(2, "blue")]
    [InlineData(3, "keep")]
    [InlineData(-1, "keep")]
    public void The_jewel_colour_follows_its_own_numbering(int id, string expected)
    {
        var (_, keeper) = Keeper(1, 1, 1, 1);
        // The starting grey is a marker colour: an id outside 0 to 2 must leave exactly this value
        // behind.
        var before = new Color(0.5f, 0.5f, 0.5f);
        keeper.material!.Color = before;
        keeper.ChangeColor(id);
        var want = expected switch { "red" => keeper.redColor, "green" => keeper.greenColor, "blue" => keeper.blueColor, _ => before };
        Assert.Equal(want, keeper.material.Color);
        // The enum gives blue the value 1, while ChangeColor takes 1 as green. An enum value cast
        // to int and passed to ChangeColor would therefore pick the wrong colour.
        Assert.Equal(JewelleryColor.Blue, (JewelleryColor)1);
    }

    [Fact]
    public void The_price_tag_alternates_every_interval_and_the_captured_ring_fills_in_nine_seconds()
    {
        var rig = new MakeoverRig();
        var house = rig.Events.Object("Shop");
        house.Transform.Position = new Vector3(0, 0, 10);
        // The collider is a trigger, so a body moved to the shop is noticed by overlapping it.
        house.AddComponent<BoxCollider>().isTrigger = true;
        var shop = house.AddComponent<HousePackController>();
        shop.priceText = "$250";
        shop.weaponText = "SHOP";
        shop.priceLabel = rig.Events.Object("Tag").AddComponent<TextLabel3D>();
        var ring = rig.Events.Object("Ring").AddComponent<Image>();
        // A ring authored partly filled shows that the start empties it: the check after the first
        // frame expects 0.
        ring.fillAmount = 0.7f;
        shop.houseCircleInList.Add(ring);
        rig.Events.Tick(1);
        Assert.Equal("$250", shop.priceLabel.text);
        Assert.Equal(0f, ring.fillAmount);
        // The tag changes every 5 s: it still shows the price just after 4.9 s, the other text by
        // 5.1 s and the price again by 10.1 s.
        rig.Events.Seconds(4.9);
        Assert.Equal("$250", shop.priceLabel.text);
        rig.Events.Seconds(0.2);
        Assert.Equal("SHOP", shop.priceLabel.text);
        rig.Events.Seconds(5);
        Assert.Equal("$250", shop.priceLabel.text);

        // Something that is not the player leaves it idle; the player captures it for good.
        var stranger = rig.Item("Untagged", 0);
        // Same place and same kind of item as the player below, so the tag alone makes the
        // difference.
        rig.MoveTo(stranger, new Vector3(0, 0, 10));
        Assert.False(shop.captured);
        var player = rig.Item("Player", 0);
        rig.MoveTo(player, new Vector3(0, 0, 10));
        Assert.True(shop.captured);
        rig.Events.Seconds(4.5);
        // Halfway through the nine seconds the ring is at 4.5 / 9 = 0.5, with some slack for the
        // frames spent on the move.
        Assert.InRange(ring.fillAmount, 0.48f, 0.53f);
        rig.Events.Seconds(4.6);
        // After 9.1 s the ring has filled and begun again: the 0.1 s over gives about 0.01, not a
        // value that stays at 1.
        Assert.InRange(ring.fillAmount, 0f, 0.05f);
    }

    [Fact]
    public void A_price_tag_interval_of_zero_still_yields_a_frame_a_turn()
    {
        var rig = new MakeoverRig();
        var shop = rig.Events.Object("Shop").AddComponent<HousePackController>();
        // With no time to wait, the tag loop must still give up the frame after each change;
        // otherwise it would spin forever inside one frame.
        shop.priceTagChangeInterval = 0f;
        shop.priceText = "A";
        shop.weaponText = "B";
        shop.priceLabel = rig.Events.Object("Tag").AddComponent<TextLabel3D>();
        rig.Events.Tick(1);
        string first = shop.priceLabel.text;
        rig.Events.Tick(1);
        // Only the alternation is checked, not which text comes first: one change per frame brings
        // the first text back on the third.
        Assert.NotEqual(first, shop.priceLabel.text);
        rig.Events.Tick(1);
        Assert.Equal(first, shop.priceLabel.text);
    }

    [Fact]
    public void The_button_is_pressed_once_by_a_body_and_raises_the_platform_in_its_order()
    {
        var rig = new MakeoverRig();
        var pressed = new Material("Pressed");
        // The floor it stands on at load is a still collider: it must not press it.
        var floor = rig.Events.Object("Floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
        var buttonGo = rig.Events.Object("Button");
        buttonGo.AddComponent<BoxCollider>().isTrigger = true;
        var knob = rig.Events.Object("Knob", buttonGo.Transform);
        knob.AddComponent<MeshRenderer>();
        var platform = rig.Events.Object("Platform");
        // The platform starts three units below its final height, so the rise to 0 can be
        // measured.
        platform.Transform.Position = new Vector3(0, -3, 20);
        for (int i = 0; i < 7; i++)
        {
            var child = rig.Events.Object($"Piece{i}", platform.Transform);
            child.AddComponent<MeshRenderer>();
            // Pieces 5 and 6 start hidden, and are expected to appear only late in the sequence.
            if (i >= 5) child.SetActive(false);
        }
        var cam = rig.Events.Object("Cam");
        cam.AddComponent<CameraMovement>();
        var button = buttonGo.AddComponent<ButtonCollider>();
        button.mat = pressed;
        button.platformVertical = platform.Transform;
        button.cameraTransform = cam.Transform;
        // A full second with just the floor in contact gives a wrong press time to show up.
        rig.Events.Seconds(1);
        Assert.Equal(0, button.Presses);

        var body = rig.Item("Player", 0);
        // The button stands at the origin, so this puts the body inside its trigger.
        rig.MoveTo(body, Vector3.Zero);
        Assert.Equal(1, button.Presses);
        Assert.Same(pressed, knob.GetComponent<MeshRenderer>()!.SharedMaterial);
        rig.Events.Seconds(0.6);
        // By 0.6 s the knob has sunk by 0.3 and the first pieces have slid to x 1.8, while the
        // hidden pieces are still off. This pins the order: press and slide first, reveal later.
        Assert.Equal(-0.3f, knob.Transform.Position.Y, 3);
        for (int i = 0; i < 4; i++) Assert.Equal(1.8f, platform.Transform.GetChild(i).LocalPosition.X, 3);
        Assert.False(platform.Transform.GetChild(5).GameObject.ActiveSelf);
        // About 2.2 s after the press the rise is over, and the hidden pieces are on.
        rig.Events.Seconds(1.6);
        Assert.Equal(0f, platform.Transform.Position.Y, 3);
        Assert.True(platform.Transform.GetChild(5).GameObject.ActiveSelf);
        Assert.True(platform.Transform.GetChild(6).GameObject.ActiveSelf);

        // A fresh body is used because the first never left the trigger, and staying inside might
        // not count as a new contact.
        var second = rig.Item("Player", 0);
        rig.MoveTo(second, Vector3.Zero);
        Assert.Equal(1, button.Presses);
    }

    /// <summary>Stacking, fruit, weight, barbell; then the variant shown (null: none).</summary>
    [Theory]
    [InlineData(StackingType.IntoBasket, FruitType.AppleGreen, WeightType.Type1, BarbellType.Blue, "appleGreen")]
    [InlineData(StackingType.IntoBasket, (FruitType)7, WeightType.Type1, BarbellType.Blue, null)]
    [InlineData(StackingType.AboveWood, FruitType.Orange, WeightType.Type1, BarbellType.Blue, "gold")]
    [InlineData(StackingType.Barbell, FruitType.Orange, WeightType.Type1, BarbellType.Purple, "barbellPurple")]
    [InlineData(StackingType.ByHanging, FruitType.Orange, WeightType.Type3, BarbellType.Blue, "weight2")]
    [InlineData(StackingType.Random, FruitType.Orange, WeightType.Type3, BarbellType.Blue, null)]
    public void The_type_changer_shows_exactly_one_variant(StackingType stacking, FruitType fruit, WeightType weight, BarbellType barbell, string? shown)
    {
        var rig = new MakeoverRig();
        var changer = rig.Events.Object("Stack").AddComponent<TypeChanger>();
        GameObject Make(string name) => rig.Events.Object(name);
        changer.gold = Make("gold");
        changer.appleRed = Make("appleRed");
        changer.appleGreen = Make("appleGreen");
        changer.orange = Make("orange");
        changer.barbellBlue = Make("barbellBlue");
        changer.barbellGreen = Make("barbellGreen");
        changer.barbellOrange = Make("barbellOrange");
        changer.barbellPurple = Make("barbellPurple");
        changer.barbellRed = Make("barbellRed");
        // The weight type picks by position: Type3 shows the third entry, "weight2".
        changer.weightTypes = new List<GameObject> { Make("weight0"), Make("weight1"), Make("weight2") };
        // The stacking type decides which of the other three arguments matters. AboveWood shows
        // the gold even though the fruit is Orange, and a fruit value of 7 matches no variant, so
        // nothing is shown.
        changer.Setup(stacking, fruit, weight, barbell);
        // The world also holds the rig's own objects, so the search keeps only the names made
        // above before looking at which are active.
        var active = rig.World.FindObjectsOfType<Tovi.Engine.Core.Transform>()
            .Select(t => t.GameObject).Where(g => g.Name is "gold" or "orange" || g.Name.StartsWith("apple", StringComparison.Ordinal)
                                                     || g.Name.StartsWith("barbell", StringComparison.Ordinal) || g.Name.StartsWith("weight", StringComparison.Ordinal))
            .Where(g => g.ActiveSelf).Select(g => g.Name).ToList();
        // Comparing the whole list catches a second variant left on as well as a missing one.
        Assert.Equal(shown == null ? Array.Empty<string>() : new[] { shown }, active);
    }

    /// <summary>Random, authored id, presets; then whether the id may change.</summary>
    [Theory]
    [InlineData(false, 1, 3, false)]
    [InlineData(false, 5, 3, true)]
    [InlineData(true, 1, 3, true)]
    public void The_preset_keeps_a_valid_authored_id_unless_asked_for_a_random_one(bool random, int id, int presets, bool drawn)
    {
        var rig = new MakeoverRig();
        var changer = rig.Events.Object("Preset").AddComponent<PresetChanger>();
        changer.isGradientActive = true;
        changer.isGradientRandom = random;
        changer.choosenGradientId = id;
        // The count sets the valid ids: with 3 presets these are 0 to 2, so an authored 1 can be
        // kept and 5 has to be replaced.
        for (int i = 0; i < presets; i++) changer.gradients.Add(new GradientPreset());
        rig.Events.Tick(1);
        // A drawn id may happen to equal the authored one, so only its range is checked; a kept id
        // must match exactly.
        if (drawn) Assert.InRange(changer.choosenGradientId, 0, presets - 1);
        else Assert.Equal(id, changer.choosenGradientId);
    }
}
