namespace Curbside.Game.Trading;

using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>The widgets of one line of dialogue on a conversation panel.</summary>
public sealed class ChatLine
{
    public GameObject? chatLine;
    public Text? txt_npcDialouge;
    public Text? txt_playerDialouge;
}
