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
            if (PulsarEnSlot(2) && !Igual(1, 2)) StartCoroutine(chequearCoincidencia(imagenReverso));
            return;
        }
        if (tercerIntento || !Igual(1, 2)) return;
        if (PulsarEnSlot(3)) StartCoroutine(chequearCoincidencia(imagenReverso));
    }

    public void EncontrarX4()
    {
        if (!primerIntento) { PulsarEnSlot(1); return; }
        if (!segundoIntento)
        {
            if (PulsarEnSlot(2) && !Igual(1, 2)) StartCoroutine(chequearCoincidencia(imagenReverso));
            return;
        }
        if (!tercerIntento && Igual(1, 2))
        {
            if (PulsarEnSlot(3) && !Igual(1, 3)) StartCoroutine(chequearCoincidencia(imagenReverso));
            return;
        }
        if (cuartoIntento || !Igual(1, 2) || !Igual(1, 3)) return;
        if (PulsarEnSlot(4)) StartCoroutine(chequearCoincidencia(imagenReverso));
    }

    public IEnumerator<Wait> TaparFichasX3()
    {
        var seq = StartCoroutine(taparGrupo(new[] { primerImagenIndex, segundaImagenIndex, terceraImagenIndex }));
        if (seq != null && !seq.Done) yield return Wait.For(seq);
    }

    public IEnumerator<Wait> TaparFichasX4()
    {
        var seq = StartCoroutine(taparGrupo(new[] { primerImagenIndex, segundaImagenIndex, terceraImagenIndex, cuartaImagenIndex }));
        if (seq != null && !seq.Done) yield return Wait.For(seq);
    }

    public IEnumerator<Wait> taparFichaX3(Animator anim, Animator anim2, Animator anim3, Button btn, Button btn2, Button btn3, string categoria) =>
        taparGrupo(new[] { botones.IndexOf(btn), botones.IndexOf(btn2), botones.IndexOf(btn3) });

    public IEnumerator<Wait> taparFichaX4(Animator anim, Animator anim2, Animator anim3, Animator anim4, Button btn, Button btn2, Button btn3, Button btn4) =>
        taparGrupo(new[] { botones.IndexOf(btn), botones.IndexOf(btn2), botones.IndexOf(btn3), botones.IndexOf(btn4) });
}
