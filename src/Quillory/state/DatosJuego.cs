namespace Quillory.State;

/// <summary>
/// The saved-game record: public fields only, in the order of the stored JSON keys.
/// A new record has no arrays, every bool false, every number 0 and no strings.
/// </summary>
public sealed class DatosJuego
{
    public bool[] nivelesArgentina;
    public bool[] nivelesBrasil;
    public bool[] nivelesMexico;
    public bool[] nivelesEeuu;
    public bool[] nivelesInglaterra;
    public bool[] nivelesJapon;
    public bool[] nivelesFrancia;
    public bool[] nivelesEspaña;
    public bool[] nivelesItalia;
    public bool[] nivelesEgipto;
    public bool[] nivelesChina;
    public bool[] nivelesAustralia;

    public int[] estrellasNivelArgentina;
    public int[] estrellasNivelBrasil;
    public int[] estrellasNivelMexico;
    public int[] estrellasNivelEeuu;
    public int[] estrellasNivelInglaterra;
    public int[] estrellasNivelJapon;
    public int[] estrellasNivelFrancia;
    public int[] estrellasNivelEspaña;
    public int[] estrellasNivelItalia;
    public int[] estrellasNivelEgipto;
    public int[] estrellasNivelChina;
    public int[] estrellasNivelAustralia;

    public bool juegoIniciado;
    public bool aceptarPolitica;
    public float musicaActiva;
    public bool isOn;
    public int nivelActual;
    public int estrellasActual;
    public int sumaEstrellas;
    public int juegos;
    public int rate;
    public int panel;
    public string categoriaActual;
    public int contadorJuegos;
    public bool timerActivo;

    public bool categoriaArgentinaFinalizada;
    public bool categoriaBrasilFinalizada;
    public bool categoriaMexicoFinalizada;
    public bool categoriaEeuuFinalizada;
    public bool categoriaInglaterraFinalizada;
    public bool categoriaJaponFinalizada;
    public bool categoriaFranciaFinalizada;
    public bool categoriaEspañaFinalizada;
    public bool categoriaItaliaFinalizada;
    public bool categoriaEgiptoFinalizada;
    public bool categoriaChinaFinalizada;

    public bool tutorialArgentina;
    public bool tutorialBrasil;
    public bool tutorialMexico;
    public bool tutorialEeuu;
    public bool tutorialInglaterra;
    public bool tutorialFrancia;
    public bool tutorialEspaña;
    public bool tutorialItalia;
    public bool tutorialEgipto;
    public bool tutorialChina;
    public bool tutorialJapon;
    public bool tutorialAustralia;

    public string clickBtn;
}
