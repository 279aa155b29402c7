namespace Quillory.Tests;

/// <summary>
/// The panels the tests reach most, each named once: a panel that is renamed or moves is changed
/// here. A path below one joins its name with the rest, <c>Paths.Levels + "/0"</c>.
/// </summary>
static class Paths
{
    public const string Main = "panelPrincipal";
    public const string Countries = "panelCategoria";
    public const string Levels = "panelNiveles";
    public const string Tutorial = "panelEncuentraX2";
    public const string Settings = "panelConfiguracion";
    public const string Won = "panelFinDelJuego";
    public const string TimeUp = "panelFinDelTiempo";
    public const string OutOfTries = "panelFinIntentos";
}
