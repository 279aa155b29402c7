using Quillory.Platform;

namespace Quillory.Tests.Flow;

/// <summary>
/// The old names of <see cref="TestGame"/>'s ways through the menus, kept so tests written against
/// them still build. They go once the branches in flight have landed: new tests use TestGame's own.
/// </summary>
public static class Partida
{
    public static TestGame Nueva(MemoryPreferenceBackend backend = null) => TestGame.Accepted(backend);
    public static void AbrirCategoria(this TestGame g, string clave) => g.OpenCategory(clave);
    public static void Desbloquear(this TestGame g, string clave, int hasta) => g.Unlock(clave, hasta);
    public static TestGame EnJuego(string clave, int nivel, TestGame g = null) => TestGame.Playing(clave, nivel, g);
    public static void Ganar(this TestGame g) => g.Win();
    public static void Fallar(this TestGame g, int veces) => g.Miss(veces);
}

/// <summary>The old name of <see cref="FrameClock"/>; it goes with <see cref="Partida"/>.</summary>
public sealed class Reloj : FrameClock
{
    public Reloj(TestGame g) : base(g) { }
    public void A(double segundos) => At(segundos);
    public void JustoAntes(double segundos) => JustBefore(segundos);
}
