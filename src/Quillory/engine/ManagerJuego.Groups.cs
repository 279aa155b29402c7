/*
 * Each press of a triple or quadruple fills the next free slot and queues the delayed check once a
 * name differs or the group is full; until the slots are cleared, further presses are dropped.
 */
using Quillory.Platform;

namespace Quillory.Engine;

// Triples and quadruples: a group is judged at the first tile that shows it wrong.
public sealed partial class ManagerJuego
{
    public void EncontrarX3()
    {
        if (!primerIntento) { PressInSlot(1); return; }
        if (!segundoIntento)
        {
            if (PressInSlot(2) && !Same(1, 2)) chequearCoincidencia(imagenReverso);
            return;
        }
        if (tercerIntento || !Same(1, 2)) return;
        if (PressInSlot(3)) chequearCoincidencia(imagenReverso);
    }

    public void EncontrarX4()
    {
        if (!primerIntento) { PressInSlot(1); return; }
        if (!segundoIntento)
        {
            if (PressInSlot(2) && !Same(1, 2)) chequearCoincidencia(imagenReverso);
            return;
        }
        if (!tercerIntento && Same(1, 2))
        {
            if (PressInSlot(3) && !Same(1, 3)) chequearCoincidencia(imagenReverso);
            return;
        }
        // With pictures A, A, B the check is already pending from slot 3, so a fourth press ends
        // here.
        if (cuartoIntento || !Same(1, 2) || !Same(1, 3)) return;
        if (PressInSlot(4)) chequearCoincidencia(imagenReverso);
    }
}
