namespace Quillory.Free;

/// <summary>Who sits in a seat: a person at the screen, or the computer at one of its strengths.</summary>
public enum Asiento : byte { Persona, Facil, Medio, Dificil }

/// <summary>One player of a free game: a name, a colour from the palette, who plays it, and the groups found.</summary>
public sealed class JugadorLibre
{
    public string nombre;
    public int color;
    public Asiento asiento;
    public int puntos;

    public bool EsOrdenador => asiento != Asiento.Persona;

    public JugadorLibre(string nombre, int color, Asiento asiento = Asiento.Persona)
    {
        this.nombre = nombre; this.color = color; this.asiento = asiento;
    }
}
