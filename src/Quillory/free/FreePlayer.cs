namespace Quillory.Free;

/// <summary>Who sits in a seat: a person at the screen, or the computer at one of its strengths.</summary>
public enum Seat : byte { Persona, Facil, Medio, Dificil }

/// <summary>One player of a free game: a name, a colour from the palette, who plays it, and the groups found.</summary>
public sealed class FreePlayer
{
    public string nombre;
    public int color;
    public Seat asiento;
    public int puntos;

    public bool EsOrdenador => asiento != Seat.Persona;

    public FreePlayer(string nombre, int color, Seat asiento = Seat.Persona)
    {
        this.nombre = nombre; this.color = color; this.asiento = asiento;
    }
}
