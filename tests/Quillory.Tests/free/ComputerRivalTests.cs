using Quillory.Free;
using Quillory.Platform;

namespace Quillory.Tests.Free;

public class ComputerRivalTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // Who plays the other seat: one who forgets nothing, and one who turns tiles at random.
    static readonly Memory Perfecto = new(1000, 100), AlAzar = new(0, 0);

    /// <summary>One seeded game of pairs between the computer and a rival; 1 for a computer win, ½ a tie, 0 a loss.</summary>
    static double Jugar(Memory ordenador, Memory rival, int seed, int fichas = 24)
    {
        var azar = new GameRandom(seed);
        var mazo = Enumerable.Range(0, fichas).Select(i => "p" + (i / 2)).ToArray();
        for (int i = mazo.Length - 1; i > 0; i--) { int k = azar.Range(0, i + 1); (mazo[i], mazo[k]) = (mazo[k], mazo[i]); }
        // Who starts alternates with the seed.
        var jugadores = new List<FreePlayer> { new("a", 0), new("b", 1) };
        var p = new FreeGame(mazo, 2, jugadores);
        int yo = seed % 2;
        var cerebros = new ComputerRival[2];
        cerebros[yo] = new ComputerRival(ordenador, azar, p);
        cerebros[1 - yo] = new ComputerRival(rival, azar, p);
        for (int paso = 0; !p.Terminada; paso++)
        {
            Assert.True(paso < 10_000, "the game never ended");
            Assert.True(p.Voltear(cerebros[p.turno].Elegir(p)));
            if (p.ListoParaJuzgar) p.Juzgar();
        }
        int mio = jugadores[yo].puntos, suyo = jugadores[1 - yo].puntos;
        return mio > suyo ? 1 : mio == suyo ? 0.5 : 0;
    }

    static double Tasa(Seat a, Memory rival, int fichas, int partidas = 2000) =>
        Enumerable.Range(1, partidas).Average(seed => Jugar(Memory.De(a), rival, seed, fichas));

    [Fact]
    public void The_computer_wins_more_often_the_stronger_it_is_against_a_perfect_player_and_a_random_one()
    {
        var contraPerfecto = new[] { Seat.Facil, Seat.Medio, Seat.Dificil }.Select(a => Tasa(a, Perfecto, 24)).ToArray();
        var contraAzar = new[] { Seat.Facil, Seat.Medio, Seat.Dificil }.Select(a => Tasa(a, AlAzar, 12)).ToArray();
        string cifras = $"against a perfect player {string.Join(" ", contraPerfecto.Select(x => x.ToString("P0")))}; against a random one {string.Join(" ", contraAzar.Select(x => x.ToString("P0")))}";
        output.WriteLine(cifras);
        // Against chance every strength wins nearly always on a large board, so the small one shows the difference.
        for (int k = 1; k < 3; k++)
        {
            Assert.True(contraPerfecto[k] > contraPerfecto[k - 1] + 0.05, cifras);
            Assert.True(contraAzar[k] > contraAzar[k - 1], cifras);
        }
        // The easy one still beats chance; the hard one is nearly a perfect player's equal.
        Assert.True(contraAzar[0] > 0.5, cifras);
        Assert.True(contraPerfecto[2] > 0.35, cifras);
        Assert.True(contraPerfecto[0] < 0.25, cifras);
    }

    [Fact]
    public void A_seed_replays_the_same_game()
    {
        var una = Enumerable.Range(1, 30).Select(s => Jugar(Memory.De(Seat.Medio), AlAzar, s)).ToArray();
        var otra = Enumerable.Range(1, 30).Select(s => Jugar(Memory.De(Seat.Medio), AlAzar, s)).ToArray();
        Assert.Equal(una, otra);
    }

    [Fact]
    public void The_computer_finishes_a_group_it_knows_and_forgets_beyond_its_memory()
    {
        //            0    1    2    3    4    5
        var mazo = new[] { "a", "b", "a", "c", "b", "c" };
        var p = new FreeGame(mazo, 2, new List<FreePlayer> { new("x", 0), new("y", 1) });
        var duro = new ComputerRival(Memory.De(Seat.Dificil) with { notaPorCiento = 100 }, new GameRandom(1), p);
        var corto = new ComputerRival(new Memory(1, 100), new GameRandom(1), p);
        // x turns a and b: wrong; both computers watched.
        p.Voltear(0); p.Voltear(1); Assert.False(p.Juzgar());
        Assert.Equal(2, duro.Recordadas);
        Assert.Equal(1, corto.Recordadas);
        // y turns the other a: the one who remembers goes for tile 0.
        p.Voltear(2);
        Assert.Equal(0, duro.Elegir(p));
        Assert.True(p.Voltear(0)); Assert.True(p.Juzgar());
        // Found tiles leave its memory; it knows b at 1 and turns an unseen tile first.
        Assert.Equal(1, duro.Recordadas);
        int primera = duro.Elegir(p);
        Assert.Contains(primera, new[] { 3, 4, 5 });
    }
}
