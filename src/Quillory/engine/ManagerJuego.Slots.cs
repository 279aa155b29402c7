/*
 * Maps a slot number from 1 to 15 onto three separately named fields of the engine: a pressed
 * flag, a tile index and a picture name. Flag, Index and Name turn the number into a zero-based
 * position through Slot and return a reference, so Flag(k) = true writes the field itself.
 * PressInSlot fills all three together, while clearing resets only the flag, so once a flag is
 * down its index and name are leftovers of an earlier press.
 */
using Quillory.Platform;
using Quillory.Progress;

namespace Quillory.Engine;

// The fifteen press slots keep their own names (tests and scripts read them); code reaches them by number.
public sealed partial class ManagerJuego
{
    /// <summary>
    /// Recuerda, ResetearJuego and InCurrentGroup loop up to this number, so it must agree with the
    /// fields, the two ordinal arrays and the three accessor lists below.
    /// </summary>
    public const int Slots = 15;

    // The ordinal each slot's fields are named with, masculine for the flags, feminine for the pictures.
    static readonly string[] ordinals = { "primer", "segundo", "tercer", "cuarto", "quinto", "sexto", "septimo", "octavo", "noveno", "decimo", "onceavo", "doceavo", "treceavo", "catorceavo", "quinceavo" };
    /// <summary>
    /// The first entry is "primer", not a feminine form, because the fields are primerImagen and
    /// primerImagenIndex.
    /// </summary>
    static readonly string[] imageOrdinals = { "primer", "segunda", "tercera", "cuarta", "quinta", "sexta", "septima", "octava", "novena", "decima", "onceava", "doceava", "treceava", "catorceava", "quinceava" };

    /// <summary>
    /// Static initializers run in textual order within a file, so the ordinal arrays must stay
    /// above these tables, which would otherwise receive null. The entries follow slot order:
    /// Slot(3) gives position 2, the third accessor.
    /// </summary>
    static readonly FieldFamily<ManagerJuego, bool> attempts = new("*Intento", ordinals,
        (nameof(primerIntento), static m => ref m.primerIntento),
        (nameof(segundoIntento), static m => ref m.segundoIntento),
        (nameof(tercerIntento), static m => ref m.tercerIntento),
        (nameof(cuartoIntento), static m => ref m.cuartoIntento),
        (nameof(quintoIntento), static m => ref m.quintoIntento),
        (nameof(sextoIntento), static m => ref m.sextoIntento),
        (nameof(septimoIntento), static m => ref m.septimoIntento),
        (nameof(octavoIntento), static m => ref m.octavoIntento),
        (nameof(novenoIntento), static m => ref m.novenoIntento),
        (nameof(decimoIntento), static m => ref m.decimoIntento),
        (nameof(onceavoIntento), static m => ref m.onceavoIntento),
        (nameof(doceavoIntento), static m => ref m.doceavoIntento),
        (nameof(treceavoIntento), static m => ref m.treceavoIntento),
        (nameof(catorceavoIntento), static m => ref m.catorceavoIntento),
        (nameof(quinceavoIntento), static m => ref m.quinceavoIntento));
    /// <summary>
    /// An unused slot holds 0, which is also a real tile index, so InCurrentGroup and MarkGroup
    /// test the flag before trusting it.
    /// </summary>
    static readonly FieldFamily<ManagerJuego, int> indices = new("*ImagenIndex", imageOrdinals,
        (nameof(primerImagenIndex), static m => ref m.primerImagenIndex),
        (nameof(segundaImagenIndex), static m => ref m.segundaImagenIndex),
        (nameof(terceraImagenIndex), static m => ref m.terceraImagenIndex),
        (nameof(cuartaImagenIndex), static m => ref m.cuartaImagenIndex),
        (nameof(quintaImagenIndex), static m => ref m.quintaImagenIndex),
        (nameof(sextaImagenIndex), static m => ref m.sextaImagenIndex),
        (nameof(septimaImagenIndex), static m => ref m.septimaImagenIndex),
        (nameof(octavaImagenIndex), static m => ref m.octavaImagenIndex),
        (nameof(novenaImagenIndex), static m => ref m.novenaImagenIndex),
        (nameof(decimaImagenIndex), static m => ref m.decimaImagenIndex),
        (nameof(onceavaImagenIndex), static m => ref m.onceavaImagenIndex),
        (nameof(doceavaImagenIndex), static m => ref m.doceavaImagenIndex),
        (nameof(treceavaImagenIndex), static m => ref m.treceavaImagenIndex),
        (nameof(catorceavaImagenIndex), static m => ref m.catorceavaImagenIndex),
        (nameof(quinceavaImagenIndex), static m => ref m.quinceavaImagenIndex));
    /// <summary>
    /// Same compares these names ordinally, so tiles 4 and 9 match when their pictures share a
    /// name; two null names also count as equal.
    /// </summary>
    static readonly FieldFamily<ManagerJuego, string> images = new("*Imagen", imageOrdinals,
        (nameof(primerImagen), static m => ref m.primerImagen),
        (nameof(segundaImagen), static m => ref m.segundaImagen),
        (nameof(terceraImagen), static m => ref m.terceraImagen),
        (nameof(cuartaImagen), static m => ref m.cuartaImagen),
        (nameof(quintaImagen), static m => ref m.quintaImagen),
        (nameof(sextaImagen), static m => ref m.sextaImagen),
        (nameof(septimaImagen), static m => ref m.septimaImagen),
        (nameof(octavaImagen), static m => ref m.octavaImagen),
        (nameof(novenaImagen), static m => ref m.novenaImagen),
        (nameof(decimaImagen), static m => ref m.decimaImagen),
        (nameof(onceavaImagen), static m => ref m.onceavaImagen),
        (nameof(doceavaImagen), static m => ref m.doceavaImagen),
        (nameof(treceavaImagen), static m => ref m.treceavaImagen),
        (nameof(catorceavaImagen), static m => ref m.catorceavaImagen),
        (nameof(quinceavaImagen), static m => ref m.quinceavaImagen));

    /// <summary>The flag field of press slot k (1 to 15).</summary>
    public ref bool Flag(int k) => ref attempts.Ref(this, Slot(k));

    /// <summary>The index field of press slot k (1 to 15).</summary>
    public ref int Index(int k) => ref indices.Ref(this, Slot(k));

    /// <summary>The name field of press slot k (1 to 15).</summary>
    public ref string Name(int k) => ref images.Ref(this, Slot(k));

    /// <summary>
    /// Slot 1 becomes position 0 and slot 15 position 14; 0 or 16 throws. Recuerda therefore tests
    /// k &lt;= Slots before Flag(k), as its search ends at 16 when every slot is taken.
    /// </summary>
    static int Slot(int k) => k >= 1 && k <= Slots ? k - 1 : throw new ArgumentOutOfRangeException(nameof(k), k, "press slots are 1 to 15");
}
