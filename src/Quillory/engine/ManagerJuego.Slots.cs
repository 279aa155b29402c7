namespace Quillory.Engine;

// The fifteen press slots keep their own names (tests and scripts read them); code reaches them by number.
public sealed partial class ManagerJuego
{
    public const int Slots = 15;

    /// <summary>The flag field of press slot k (1 to 15).</summary>
    public ref bool Flag(int k)
    {
        switch (k)
        {
            case 1: return ref primerIntento;
            case 2: return ref segundoIntento;
            case 3: return ref tercerIntento;
            case 4: return ref cuartoIntento;
            case 5: return ref quintoIntento;
            case 6: return ref sextoIntento;
            case 7: return ref septimoIntento;
            case 8: return ref octavoIntento;
            case 9: return ref novenoIntento;
            case 10: return ref decimoIntento;
            case 11: return ref onceavoIntento;
            case 12: return ref doceavoIntento;
            case 13: return ref treceavoIntento;
            case 14: return ref catorceavoIntento;
            case 15: return ref quinceavoIntento;
            default: throw new ArgumentOutOfRangeException(nameof(k), k, "press slots are 1 to 15");
        }
    }

    /// <summary>The index field of press slot k (1 to 15).</summary>
    public ref int Index(int k)
    {
        switch (k)
        {
            case 1: return ref primerImagenIndex;
            case 2: return ref segundaImagenIndex;
            case 3: return ref terceraImagenIndex;
            case 4: return ref cuartaImagenIndex;
            case 5: return ref quintaImagenIndex;
            case 6: return ref sextaImagenIndex;
            case 7: return ref septimaImagenIndex;
            case 8: return ref octavaImagenIndex;
            case 9: return ref novenaImagenIndex;
            case 10: return ref decimaImagenIndex;
            case 11: return ref onceavaImagenIndex;
            case 12: return ref doceavaImagenIndex;
            case 13: return ref treceavaImagenIndex;
            case 14: return ref catorceavaImagenIndex;
            case 15: return ref quinceavaImagenIndex;
            default: throw new ArgumentOutOfRangeException(nameof(k), k, "press slots are 1 to 15");
        }
    }

    /// <summary>The name field of press slot k (1 to 15).</summary>
    public ref string Name(int k)
    {
        switch (k)
        {
            case 1: return ref primerImagen;
            case 2: return ref segundaImagen;
            case 3: return ref terceraImagen;
            case 4: return ref cuartaImagen;
            case 5: return ref quintaImagen;
            case 6: return ref sextaImagen;
            case 7: return ref septimaImagen;
            case 8: return ref octavaImagen;
            case 9: return ref novenaImagen;
            case 10: return ref decimaImagen;
            case 11: return ref onceavaImagen;
            case 12: return ref doceavaImagen;
            case 13: return ref treceavaImagen;
            case 14: return ref catorceavaImagen;
            case 15: return ref quinceavaImagen;
            default: throw new ArgumentOutOfRangeException(nameof(k), k, "press slots are 1 to 15");
        }
    }
}
