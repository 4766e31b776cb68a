/*
 * Gives the logo screen a root whose initialisation takes one frame.
 */
using System.Collections;

namespace Tarnel.Client;

/// <summary>The logo screen's root.</summary>
public sealed class LogoScene : PlaxSceneBase
{
    protected override IEnumerator OnInitialized()
    {
        yield return null;
    }
}
