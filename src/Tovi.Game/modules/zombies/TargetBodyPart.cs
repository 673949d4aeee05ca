namespace Tovi.Game.Modules.Zombies;

/// <summary>Where a hit lands on a zombie. Upper-arm hits take the whole arm, lower-arm hits only the forearm.</summary>
public enum TargetBodyPart
{
    Body = 0,
    Head = 1,
    LUpArm = 2,
    LLowArm = 3,
    RUpArm = 4,
    RLowArm = 5,
    none = 6,
    LArm = 7,
    RArm = 8,
    LFoot = 9,
    RFoot = 10,
}
