/*
 * Checks how the level controller's effect pools are filled at level start, and how entries are
 * handed out in turn when an effect is played. Both tests play effects through the controller,
 * then read its pool arrays directly.
 */
using System.Numerics;
using Tovi.Game.Level;

namespace Tovi.Game.Tests.Level;

public class EffectPoolTests
{
    [Fact]
    public void A_pool_of_five_used_six_times_reuses_its_first_entry()
    {
        var rig = new LevelRig();
        var manager = rig.StartLevel();
        var pool = manager._jewelCollectedFX_Red;
        Assert.Equal(5, pool.Length);
        Assert.All(pool, fx => Assert.False(fx.ActiveSelf));

        // Calls 0 to 4 fill the five entries and call 5 wraps to entry 0, moving it from x 0 to x
        // 5 and leaving the index at 1. The height asked for, 1, comes out as 1.2.
        for (int i = 0; i < 6; i++) manager.JewelCollectedFX(i, 1f, 10f, JewelleryColor.Red);

        Assert.All(pool, fx => Assert.True(fx.ActiveSelf));
        Assert.Equal(new Vector3(5f, 1.2f, 10f), pool[0].Transform.Position);
        Assert.Equal(new Vector3(1f, 1.2f, 10f), pool[1].Transform.Position);
        Assert.Equal(1, manager._jewelCollectedFX_RedIndex);
    }

    [Fact]
    public void A_missing_effect_template_leaves_its_pool_empty_with_a_warning()
    {
        var rig = new LevelRig();
        var manager = rig.StartLevel();

        manager.JewelCollectedFX(0f, 0f, 0f, JewelleryColor.Blue);
        manager.JewelCollectedFX(0f, 0f, 0f, (JewelleryColor)7);
        manager.MoneyParPuff(0f, 0f, 0f); // authored pool left empty

        Assert.Empty(manager._jewelCollectedFX_Blue);
        // A pool whose template exists is still filled to full size, so one missing effect does
        // not affect the others.
        Assert.Equal(GameManager.EffectPoolSize, manager._finishConfettiFX.Length);
        Assert.True(rig.Logged("PAR_JewelCollectedFX_Blue"));
        Assert.Equal(0, rig.Log.Errors);
    }
}
