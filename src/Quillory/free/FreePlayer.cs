namespace Quillory.Free;

/// <summary>Who sits in a seat: a person at the screen, or the computer at one of its strengths.</summary>
public enum Seat : byte { Person, Easy, Medium, Hard }

/// <summary>One player of a free game: a name, a colour from the palette, who plays it, and the groups found.</summary>
public sealed class FreePlayer
{
    public string name;
    public int color;
    public Seat seat;
    public int score;

    public bool IsComputer => seat != Seat.Person;

    public FreePlayer(string name, int color, Seat seat = Seat.Person)
    {
        this.name = name; this.color = color; this.seat = seat;
    }
}
