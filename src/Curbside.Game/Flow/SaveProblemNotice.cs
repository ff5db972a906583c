namespace Curbside.Game.Flow;

using Curbside.Game.Trading;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// Tells the player on the HUD, and takes the message away again after a while, when the saved cars could
/// not all be read at start, and once whenever saving them starts failing; play goes on beneath it. The
/// ledger reads its file before its first frame, which may come before or after this component's, so the
/// notice looks for the load report each frame until the file has been read.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    internal GameObject? _panel;
    internal Text? _txt_message;
    internal float _showSeconds = 10f;
    private bool _loadChecked;
    private bool _saveProblemShown;

    protected override void Update()
    {
        var ledger = PurchaseManager.Instance;
        if (ledger is null || ledger.FilePath.Length == 0)
        {
            // The ledger has not read its file yet.
            return;
        }
        if (!_loadChecked)
        {
            _loadChecked = true;
            if (ledger.LoadProblem is string loadProblem)
            {
                Show(loadProblem);
            }
        }
        // One notice per spell of failing writes: retries that fail again stay quiet.
        var saveProblem = ledger.SaveProblem;
        if (saveProblem is null)
        {
            _saveProblemShown = false;
        }
        else if (!_saveProblemShown)
        {
            _saveProblemShown = true;
            Show(saveProblem);
        }
    }

    private void Show(string message)
    {
        if (_txt_message is not null)
        {
            _txt_message.Value = message;
        }
        if (_panel.Exists())
        {
            _panel.SetActive(true);
            CancelInvoke(nameof(Hide));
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
