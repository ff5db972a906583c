namespace Curbside.Game.Flow;

using Curbside.Game.Core;
using Curbside.Game.Trading;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// Tells the player on the HUD, and takes the message away again after a while, when the saved cars or
/// the settings could not all be read at start, and each time a trade is refused because it could not be
/// saved; play goes on beneath it. The ledger reads its file before its first frame, which may come
/// before or after this component's, so the notice looks for the load report each frame until the file
/// has been read.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    internal GameObject? _panel;
    internal Text? _txt_message;
    internal float _showSeconds = 10f;
    private bool _loadChecked;
    private int _refusalsShown;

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
            _refusalsShown = ledger.SaveRefusals;
            var problems = string.Join(" ", new[] { ledger.LoadProblem, GameData.Instance.LoadProblem }.Where(p => p is not null));
            if (problems.Length > 0)
            {
                Show(problems);
            }
        }
        // A refused trade is told at once, each time: the player tried something that did not happen.
        if (ledger.SaveRefusals != _refusalsShown)
        {
            _refusalsShown = ledger.SaveRefusals;
            if (ledger.SaveProblem is string saveProblem)
            {
                Show(saveProblem);
            }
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
