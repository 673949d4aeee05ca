using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Makeover;

/// <summary>
/// The outfit switcher: four cursors walk the normal, golden, wire and jewel dress lists one step per call and
/// stay inside them. Gates and events call <see cref="Open"/>, <see cref="Close"/>, <see cref="Dok"/>,
/// <see cref="OpenJewel"/> and <see cref="ChangeColor"/>.
/// </summary>
public class CostumeKeeper : Component
{
    public GameManager? _gameManager;
    public int normalDressId;
    public int goldWiresId;
    public int goldenDressId;
    public int jewelDressId;
    public GameObject? leftSlipper;
    public GameObject? rightSlipper;
    public List<GameObject> normalDresses = new();
    public List<GameObject> goldenDresses = new();
    public List<GameObject> goldWires = new();
    public List<GameObject> jewelDresses = new();
    public List<GameObject> meshes_gold = new();
    public List<GameObject> meshes_jewellary = new();
    public Color redColor = new(0.95f, 0.15f, 0.2f);
    public Color blueColor = new(0.2f, 0.45f, 1f);
    public Color greenColor = new(0.15f, 0.85f, 0.35f);
    public Material? material;

    private bool _warnedEmpty;

    protected override void Start()
    {
        Show(goldenDresses, false);
        Show(jewelDresses, false);
        Show(goldWires, false);
        Show(meshes_gold, false);
        Show(meshes_jewellary, false);
        Show(normalDresses, true);
        leftSlipper?.SetActive(true);
        rightSlipper?.SetActive(true);
        normalDressId = goldWiresId = goldenDressId = jewelDressId = 0;
    }

    /// <summary>The golden dress and its wire in place of the normal dress; the three cursors move on.</summary>
    public void Open()
    {
        normalDressId = Clamp(normalDressId, normalDresses);
        goldenDressId = Clamp(goldenDressId, goldenDresses);
        goldWiresId = Clamp(goldWiresId, goldWires);
        Set(normalDresses, normalDressId, false);
        Set(goldenDresses, goldenDressId, true);
        Set(goldWires, goldWiresId, true);
        normalDressId++;
        goldenDressId++;
        goldWiresId++;
    }

    /// <summary>Takes the golden dress, its wire and the jewel dress off and steps their cursors back; the normal dress stays as it is.</summary>
    public void Close()
    {
        normalDressId = Clamp(normalDressId, normalDresses);
        goldenDressId = Clamp(goldenDressId, goldenDresses);
        goldWiresId = Clamp(goldWiresId, goldWires);
        jewelDressId = Clamp(jewelDressId, jewelDresses);
        Set(goldenDresses, goldenDressId, false);
        Set(goldWires, goldWiresId, false);
        Set(jewelDresses, jewelDressId, false);
        goldenDressId--;
        goldWiresId--;
        jewelDressId--;
    }

    public void Dok()
    {
        Show(goldenDresses, false);
        Show(jewelDresses, false);
        Show(goldWires, false);
    }

    /// <summary>Shows the next jewel dress; the colour does not choose it.</summary>
    public void OpenJewel(JewelleryColor jewelleryColor)
    {
        jewelDressId = Clamp(jewelDressId, jewelDresses);
        Set(jewelDresses, jewelDressId, true);
        jewelDressId++;
    }

    /// <summary>Colours the jewel material: 0 red, 1 green, 2 blue (its own numbering, not <see cref="JewelleryColor"/>'s).</summary>
    public void ChangeColor(int jewelColorId)
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        if (material == null) return;
        switch (jewelColorId)
        {
            case 0: material.Color = redColor; break;
            case 1: material.Color = greenColor; break;
            case 2: material.Color = blueColor; break;
        }
    }

    /// <summary>Above the last index goes to the last index, then below 0 goes to 0.</summary>
    public static int Clamp(int cursor, List<GameObject> list)
    {
        if (cursor > list.Count - 1) cursor = list.Count - 1;
        if (cursor < 0) cursor = 0;
        return cursor;
    }

    private void Set(List<GameObject> list, int index, bool on)
    {
        if (index < list.Count)
        {
            list[index]?.SetActive(on);
            return;
        }
        if (_warnedEmpty) return;
        _warnedEmpty = true;
        Log.Warning($"Costume keeper '{Name}' has an empty costume list.");
    }

    private static void Show(List<GameObject> list, bool on)
    {
        foreach (var o in list) o?.SetActive(on);
    }
}
