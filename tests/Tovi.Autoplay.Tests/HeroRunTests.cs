using Tovi.Autoplay.Hero;
using Tovi.Engine.Content;
using Tovi.Engine.Physics;
using Tovi.Game.Level;
using Tovi.Game.Modules.Hero;

namespace Tovi.Autoplay.Tests;

/// <summary>
/// Each hero level of the order played by its demo bot: every door taken in the level's order, cars smashed with
/// each form, cars in pieces, the run-out at its longest, and a completed level within 30–90 s.
/// </summary>
public class HeroRunTests
{
    [Theory]
    // template, the forms in door order, the least cars hit
    [InlineData(71, new[] { HeroForm.Glove, HeroForm.Web, HeroForm.Strength, HeroForm.Claw }, 50)]
    [InlineData(72, new[] { HeroForm.Laser, HeroForm.Claw, HeroForm.Web, HeroForm.Glove }, 45)]
    public void The_demo_takes_every_door_smashes_cars_and_finishes(int template, HeroForm[] forms, int leastHits)
    {
        string content = AssetStore.FindContentRoot()!;
        RunnerPlayer? runner = null;
        var hitsByForm = new Dictionary<HeroForm, float>();
        float lastHits = 0f;
        int peakPieces = 0, warnings = 0;
        var result = Autoplayer.Play(new PlayRequest(ShippedLevels.Playing(template), ContentDir: content)
        {
            Watch = w =>
            {
                runner ??= w.FindObjectOfType<RunnerPlayer>();
                warnings = w.Log.Warnings;
                if (runner is not { IsDestroyed: false }) return;
                float gained = runner.hittedCarNumber - lastHits;
                lastHits = runner.hittedCarNumber;
                if (gained > 0f && runner.isMovingFinal) hitsByForm[runner.Form] = hitsByForm.GetValueOrDefault(runner.Form) + gained;
                peakPieces = Math.Max(peakPieces, w.GetSystem<FractureSystem>()?.LiveCount ?? 0);
            },
        });

        Assert.Null(result.Problem);
        Assert.Equal(HeroBots.Module, result.Module);
        Assert.Equal(LevelHistory.Completed, result.Result);
        Assert.InRange(result.EndSeconds!.Value - result.StartSeconds!.Value, 30, 90);
        Assert.Equal(forms, runner!.Tally.Forms);
        Assert.True(runner.Tally.CarsHit >= leastHits, $"{runner.Tally.CarsHit} cars hit");
        foreach (var form in forms)
            Assert.True(hitsByForm.GetValueOrDefault(form) >= 3, $"{form}: {hitsByForm.GetValueOrDefault(form)} cars hit");
        Assert.Equal(RunnerPlayer.MaxRunOut, runner.Tally.RunOutSeconds);
        Assert.True(peakPieces > 20, $"at most {peakPieces} pieces at once");
        Assert.Equal(0, warnings);
    }
}
