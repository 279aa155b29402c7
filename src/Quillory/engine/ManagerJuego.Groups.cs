using Quillory.Platform;

namespace Quillory.Engine;

// Triples and quadruples: a group is judged at the first tile that shows it wrong.
public sealed partial class ManagerJuego
{
    public void EncontrarX3()
    {
        if (!primerIntento) { PulsarEnSlot(1); return; }
        if (!segundoIntento)
        {
            if (PulsarEnSlot(2) && !Igual(1, 2)) chequearCoincidencia(imagenReverso);
            return;
        }
        if (tercerIntento || !Igual(1, 2)) return;
        if (PulsarEnSlot(3)) chequearCoincidencia(imagenReverso);
    }

    public void EncontrarX4()
    {
        if (!primerIntento) { PulsarEnSlot(1); return; }
        if (!segundoIntento)
        {
            if (PulsarEnSlot(2) && !Igual(1, 2)) chequearCoincidencia(imagenReverso);
            return;
        }
        if (!tercerIntento && Igual(1, 2))
        {
            if (PulsarEnSlot(3) && !Igual(1, 3)) chequearCoincidencia(imagenReverso);
            return;
        }
        if (cuartoIntento || !Igual(1, 2) || !Igual(1, 3)) return;
        if (PulsarEnSlot(4)) chequearCoincidencia(imagenReverso);
    }
}
