/*
 * Describes the model's look as data: a holder with material lists and a Hand that nests fingers,
 * then knuckles, then ring models. The one piece of behaviour is in JewelleryHolder, whose Start
 * asks FirstRing for a ring and hides it. The two enums give jewel colours and gate kinds the
 * numbers that other components store.
 */
using Tovi.Engine.Core;
using Tovi.Engine.Particles;
using Tovi.Engine.Rendering;

namespace Tovi.Game.Modules.Makeover;

/// <summary>
/// Blue is 1 and Green is 2 here, while CostumeKeeper.ChangeColor takes 1 as green and 2 as blue,
/// so casting a value to int for that call would swap the two.
/// </summary>
public enum JewelleryColor
{
    Red = 0,
    Blue = 1,
    Green = 2,
}

/// <summary>What a make-over gate changes.</summary>
public enum Door
{
    Dress = 0,
    Champaigne = 1,
    Flower = 2,
    Hair = 3,
    Shoe = 4,
    Bag = 5,
}

/// <summary>The model's hand, her materials and her jewellery; hides the first ring before the first frame.</summary>
public class JewelleryHolder : Component
{
    public Hand? hand;
    public List<Material> nailMaterials = new();
    public List<Material> morlukMaterials = new();
    public List<Material> handMaterials = new();
    public List<Material> hairMaterials = new();
    public List<Material> skinMaterials = new();
    public List<Material> dressMaterials = new();
    public List<Material> eyeMaterials = new();
    public List<Material> lipMaterials = new();
    public List<GameObject> hairs = new();
    public List<GameObject> earRing = new();
    public List<Material> tattooHandMaterials = new();
    public List<Material> tattooArmMaterials = new();
    public List<Material> tattooBellyMaterials = new();
    public List<Material> tattooChestLeftMaterials = new();
    public List<Material> tattooChestRightMaterials = new();
    public List<Material> tattooLegMaterials = new();
    public Material? tattooPlaceHolderMaterial;

    protected override void Start()
    {
        var ring = FirstRing();
        if (ring != null) ring.SetActive(false);
        else Log.Warning($"Jewellery holder '{Name}' has no first ring (finger 0, knuckle 0, good ring 0).");
    }

    /// <summary>
    /// Walks finger 0, knuckle 0, good ring 0, checking each level for null and for an empty list
    /// before indexing it. A gap anywhere gives null, which Start turns into a warning.
    /// </summary>
    private GameObject? FirstRing()
    {
        if (hand is not { fingers.Count: > 0 } h || h.fingers[0] is not { bogums.Count: > 0 } finger) return null;
        return finger.bogums[0] is { ringsGood.Count: > 0 } bogum ? bogum.ringsGood[0] : null;
    }
}

/// <summary>
/// A plain class, as are the types nested below it: they have no Start or Update of their own and
/// are reached through the holder's hand field.
/// </summary>
public sealed class Hand
{
    public List<Finger> fingers = new();
    public List<BraceletPosition> breceletPositions = new();
}

public sealed class Finger
{
    public List<Bogum> bogums = new();
    public List<NailTypes> nailTypes = new();
    public GameObject? nailPurple;
    public GameObject? morluk;
    public ParticleSystem? nailParticleFX;
    public ParticleSystem? hitBreakParticleFX;
}

/// <summary>One knuckle's ring models.</summary>
public sealed class Bogum
{
    /// <summary>
    /// Order matters: entry 0 of the first finger's first knuckle is the ring hidden at start.
    /// </summary>
    public List<GameObject> ringsGood = new();
    public List<GameObject> ringsBad = new();
}

public sealed class NailTypes
{
    public GameObject? nailLong;
    public GameObject? nailShort;
}

public sealed class BraceletPosition
{
    public List<GameObject> bracelets = new();
}
