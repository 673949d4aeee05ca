using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Game.Level;

public sealed partial class GameManager
{
    // Effects sit a little above the point they mark.
    private const float EffectLift = 0.2f;

    public void MoneyParPuff(float x, float y, float z) => PlayPooled(_moneyParFX, ref _moneyParFXIndex, x, y, z);

    public void BuyFX(float x, float y, float z) => PlayPooled(_buyFX, ref _buyFXIndex, x, y, z);

    public void GoldCollectedFX(float x, float y, float z) => PlayPooled(_goldCollectedFX, ref _goldCollectedFXIndex, x, y, z);

    public void JewelFinishFX(float x, float y, float z) => PlayPooled(_jewelFinishFX, ref _jewelFinishFXIndex, x, y, z);

    public void JewelDropFX(float x, float y, float z) => PlayPooled(_jewelDropFX, ref _jewelDropFXIndex, x, y, z);

    public void PlayFinishConfettiFX(float x, float y, float z) => PlayPooled(_finishConfettiFX, ref _finishConfettiFXIndex, x, y, z);

    /// <summary>The pick-up effect of the jewel's colour; other colour values play nothing.</summary>
    public void JewelCollectedFX(float x, float y, float z, JewelleryColor jewelleryColor)
    {
        switch (jewelleryColor)
        {
            case JewelleryColor.Red: PlayPooled(_jewelCollectedFX_Red, ref _jewelCollectedFX_RedIndex, x, y, z); break;
            case JewelleryColor.Blue: PlayPooled(_jewelCollectedFX_Blue, ref _jewelCollectedFX_BlueIndex, x, y, z); break;
            case JewelleryColor.Green: PlayPooled(_jewelCollectedFX_Green, ref _jewelCollectedFX_GreenIndex, x, y, z); break;
        }
    }

    /// <summary>
    /// Moves the pool's next entry to the point and switches it on, then advances the index with
    /// wrap-around. An entry that is still on is only moved.
    /// </summary>
    private static void PlayPooled(GameObject[]? pool, ref int index, float x, float y, float z)
    {
        if (pool == null || pool.Length == 0) return;
        if (index < 0 || index >= pool.Length) index = 0;
        var entry = pool[index];
        if (entry is { IsDestroyed: false })
        {
            entry.Transform.Position = new Vector3(x, y + EffectLift, z);
            entry.SetActive(true);
        }
        index++;
        if (index >= pool.Length) index = 0;
    }
}
