/*
 * Turns each progress value it observes into a whole percentage and writes it to the Text found
 * beneath its own object, starting at 0%.
 */
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Shows the download progress as a whole percentage.</summary>
public sealed class PercentageProgress : Behaviour, Observer<DownloadingProgessData>
{
    private Text? text;

    public string Shown => text?.Content ?? string.Empty;

    /// <summary>
    /// The cast drops the decimals: 0.999 shows 99%, and 100% needs a full 1.
    /// </summary>
    public void OnNext(DownloadingProgessData value) => Show((int)(value.ProgressValue * 100f));

    public void OnCompleted()
    {
    }

    public void OnError(Exception e)
    {
    }

    protected override void OnCreate()
    {
        text = GameObject.GetComponentInChildren<Text>();
        Show(0);
    }

    private void Show(int percent)
    {
        if (text is not null)
        {
            text.Content = string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
        }
    }
}
