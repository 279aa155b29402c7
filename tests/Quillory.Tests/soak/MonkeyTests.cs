using System.Globalization;
using Xunit.Abstractions;

namespace Quillory.Tests.Soak;

/// <summary>
/// The monkey over the real scene. A minute of game time in every run; QUILLORY_MONKEY_MINUTES=10
/// makes it a soak (and QUILLORY_MONKEY_SEED replays a reported failure).
/// </summary>
public class MonkeyTests
{
    readonly ITestOutputHelper output;
    public MonkeyTests(ITestOutputHelper output) { this.output = output; }

    static double Minutes => double.TryParse(Environment.GetEnvironmentVariable("QUILLORY_MONKEY_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 ? m : 1;

    static int Seed => int.TryParse(Environment.GetEnvironmentVariable("QUILLORY_MONKEY_SEED"), out int s) ? s : 9;

    [Fact]
    public void Random_presses_across_every_category_never_break_an_invariant()
    {
        double seconds = Minutes * 60;
        var monkey = new Monkey(Seed);
        // Two rounds of the twelve categories at the least; longer runs stretch the episodes.
        monkey.Run(seconds, Math.Max(8, seconds / 26));
        output.WriteLine(monkey.Summary);
        Assert.Equal(Quillory.State.Categories.Standard.Order(), monkey.categoriesPlayed.Order());
        Assert.True(monkey.presses > seconds, monkey.Summary);
    }
}
