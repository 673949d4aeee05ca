using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Particles;

namespace Tovi.Game.Modules.Makeover;

/// <summary>Marks an object that holds a costume.</summary>
public class CostumeHolder : Component
{
}

/// <summary>The colour of a jewel prop.</summary>
public class JewelType : Component
{
    public JewelleryColor color;
}

/// <summary>What a make-over gate offers, for the level's own use.</summary>
public class DoorType : Component
{
    public Door door;
    public int hairId;
    public int champaigneId;
    public int dressId;
    public int flowerId;
    public int shoeId;
    public int bagId;
    public Color color = Color.White;
    public Color color2 = Color.White;
}

/// <summary>The effect a magnet gate plays.</summary>
public class MagnetDoorParticle : Component
{
    public ParticleSystem? particle;
}
