/*
 * Follows the menu's spectrum bars and their analyser from the start card, where both are active,
 * to the start of the run, which turns both off.
 */
using Cornerbeat.Game.Run.Spectrum;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>The menu's spectrum visuals: bars on the selected level's cover over their analyser, until the run starts.</summary>
[Collection(Run.RunCollection.Name)]
public class MenuSpectrumTests
{
    [Fact]
    public void The_menus_two_spectrum_visuals_stand_until_the_start_tap_turns_them_off()
    {
        var shell = ShellWorld.Level(3);
        var bars = shell.Ui.MYSpectrum!;
        var analyser = shell.Ui.Spectrum2!;
        shell.RunUntil(() => shell.Ui.TapToStartBTN is { ActiveInHierarchy: true }, what: "the start card");

        Assert.True(bars.ActiveSelf);
        Assert.True(analyser.ActiveSelf);
        var read = analyser.GetComponent<AudioSpectrum>()!;
        // The bars share one analyser component and number two for each of its frequency bands, so
        // a band type with 10 bands needs 20 bars.
        Assert.All(bars.Transform.Children, bar => Assert.Same(read, bar.Object.GetComponent<SpectrumBar>()!.spectrum));
        Assert.Equal(2 * AudioSpectrum.middleFrequenciesForBands[(int)read.bandType].Length, bars.Transform.Children.Count);

        shell.StartRun();

        Assert.False(bars.ActiveSelf);
        Assert.False(analyser.ActiveSelf);
    }
}
