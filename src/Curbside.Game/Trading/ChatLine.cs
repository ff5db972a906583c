namespace Curbside.Game.Trading;

using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>The widgets of one line of dialogue on a conversation panel.</summary>
public sealed class ChatLine : IRemappable
{
    public GameObject? chatLine;
    public Text? txt_npcDialouge;
    public Text? txt_playerDialouge;

    /// <summary>A cloned panel's line points at the clone's own widgets.</summary>
    object IRemappable.CloneRemapped(Func<object?, object?> map) => new ChatLine
    {
        chatLine = (GameObject?)map(chatLine),
        txt_npcDialouge = (Text?)map(txt_npcDialouge),
        txt_playerDialouge = (Text?)map(txt_playerDialouge),
    };
}
