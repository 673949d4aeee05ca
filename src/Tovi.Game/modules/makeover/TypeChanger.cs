/*
 * Setup hides the listed variant objects, asks Chosen for the one that fits, and activates it. The
 * stacking type decides which of the other three arguments is read; the rest are ignored. Chosen
 * activates nothing itself, but it draws a random number for the mixed and random kinds, so a
 * separate call to it may return a different object from the one Setup showed.
 */
using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Makeover;

public enum StackingType { IntoBasket = 0, AboveWood = 1, Barbell = 2, ByHanging = 3, Random = 4 }

public enum FruitType { AppleRed = 0, AppleGreen = 1, Orange = 2, Mixed = 3 }

public enum BarbellType { Blue = 0, Green = 1, Orange = 2, Red = 3, Purple = 4, Mixed = 5 }

public enum WeightType { Type1 = 0, Type2 = 1, Type3 = 2, Random = 3 }

/// <summary>Shows one variant of a stackable item and hides the others.</summary>
public class TypeChanger : Component
{
    public GameObject? gold;
    public GameObject? appleRed;
    public GameObject? appleGreen;
    public GameObject? orange;
    public GameObject? barbellBlue;
    public GameObject? barbellGreen;
    public GameObject? barbellOrange;
    public GameObject? barbellPurple;
    public GameObject? barbellRed;
    public List<GameObject> weightTypes = new();

    /// <summary>
    /// Limits the warning about missing weights to one per component, however often Setup runs.
    /// </summary>
    private bool _warnedWeights;

    public void Setup(StackingType stackingType, FruitType fruitType, WeightType weightType, BarbellType barbellType)
    {
        gold?.SetActive(false);
        appleRed?.SetActive(false);
        appleGreen?.SetActive(false);
        orange?.SetActive(false);
        barbellBlue?.SetActive(false);
        barbellGreen?.SetActive(false);
        barbellOrange?.SetActive(false);
        barbellPurple?.SetActive(false);
        barbellRed?.SetActive(false);
        foreach (var w in weightTypes) w?.SetActive(false);
        // Runs after all the hiding, so a repeated Setup leaves no earlier variant showing. A null
        // result leaves them all hidden.
        Chosen(stackingType, fruitType, weightType, barbellType)?.SetActive(true);
    }

    /// <summary>The variant <see cref="Setup"/> shows, or null for none.</summary>
    public GameObject? Chosen(StackingType stackingType, FruitType fruitType, WeightType weightType, BarbellType barbellType)
    {
        switch (stackingType)
        {
            case StackingType.IntoBasket:
                // The upper bound is exclusive, so the draw is 0 to 2 and casts straight to a real
                // fruit. This relies on Mixed staying last, at 3.
                var fruit = fruitType == FruitType.Mixed ? (FruitType)Random.Range(0, 3) : fruitType;
                return fruit switch { FruitType.AppleRed => appleRed, FruitType.AppleGreen => appleGreen, FruitType.Orange => orange, _ => null };
            case StackingType.AboveWood:
                return gold;
            case StackingType.Barbell:
                // The draw below has its own order: 3 is purple and 4 is red, while the enum has
                // Red = 3 and Purple = 4. Don't replace it with a cast.
                if (barbellType == BarbellType.Mixed)
                    return Random.Range(0, 5) switch { 0 => barbellBlue, 1 => barbellGreen, 2 => barbellOrange, 3 => barbellPurple, _ => barbellRed };
                return barbellType switch
                {
                    BarbellType.Blue => barbellBlue, BarbellType.Green => barbellGreen, BarbellType.Orange => barbellOrange,
                    BarbellType.Red => barbellRed, BarbellType.Purple => barbellPurple, _ => null,
                };
            case StackingType.ByHanging:
                // An undefined weight type becomes -1 and returns null without a warning.
                int index = weightType switch { WeightType.Type1 => 0, WeightType.Type2 => 1, WeightType.Type3 => 2, WeightType.Random => Random.Range(0, 3), _ => -1 };
                if (index < 0) return null;
                // With two entries, Type3 gives index 2, which fails this test, so the warning is
                // logged and nothing is shown.
                if (index < weightTypes.Count) return weightTypes[index];
                if (!_warnedWeights)
                {
                    _warnedWeights = true;
                    Log.Warning($"Type changer '{Name}' has {weightTypes.Count} hanging weights; it needs three.");
                }
                return null;
            default:
                return null;
        }
    }
}
