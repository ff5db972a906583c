using Curbside.Platform;

namespace Curbside.Game.Trading;

/// <summary>The widgets of one line of dialogue on a conversation panel.</summary>
public sealed class ChatLine
{
    public GameObject? chatLine;
    public Text? txt_npcDialouge;
    public Text? txt_playerDialouge;
}
