/*
 * Gives the download screen an initialisation step that just waits one frame.
 */
using System.Collections;

namespace Tarnel.Client;

/// <summary>The download screen's root.</summary>
public sealed class DownloadScene : PlaxSceneBase
{
    protected override IEnumerator OnInitialized()
    {
        yield return null;
    }
}
