namespace Velmora.Client;

/// <summary>
/// The relay on the dialog's animator states: like every <see cref="AnimStateRelay"/> it passes state entry and
/// exit to the <see cref="AnimatorCtrl"/> on the same node, where the dialog listens and filters by state name.
/// </summary>
public sealed class DialogBgCtrl : AnimStateRelay
{
}
