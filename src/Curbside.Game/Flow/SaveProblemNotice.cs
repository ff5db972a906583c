using Curbside.Game.Trading;
using Curbside.Platform;

namespace Curbside.Game.Flow;

/// <summary>
/// Tells the player once, on the HUD, when the saved cars could not all be read at start, and takes the
/// message away again after a while; play goes on beneath it. The ledger reads its file before its first
/// frame, which may come before or after this component's, so the notice looks for the report each frame
/// until the file has been read.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    internal GameObject? _panel;
    internal Text? _txt_message;
    internal float _showSeconds = 10f;
    private bool _shown;

    protected override void Update()
    {
        if (_shown)
        {
            return;
        }
        var ledger = PurchaseManager.Instance;
        if (ledger is null || ledger.FilePath.Length == 0)
        {
            // The ledger has not read its file yet.
            return;
        }
        _shown = true;
        var problem = ledger.LoadProblem;
        if (problem is null)
        {
            return;
        }
        if (_txt_message is not null)
        {
            _txt_message.Value = problem;
        }
        if (_panel.Exists())
        {
            _panel.SetActive(true);
            Invoke(nameof(Hide), _showSeconds);
        }
    }

    private void Hide()
    {
        if (_panel.Exists())
        {
            _panel.SetActive(false);
        }
    }
}
