/*
 * Turns a back press into a click on the close button, so both ways out share one path; a press
 * ignored by the checks leaves a later one free to work.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The dish selection's back key: closes the overlay once.</summary>
public sealed class DishSelectBackButton : Behaviour
{
    public QuestDishCloseButton? m_closeButton;

    private bool done;

    protected override void Update()
    {
        if (done || !World.Input.BackPressed || LockScreen.isLock || !PlaxTutorialManager.IsFirstTutorialEnd || Webview.isWebViewOpen
            || PlaxSceneManager.IsDialog || PlaxSceneManager.sceneManager is { isTransitioning: true })
        {
            return;
        }

        done = true;
        m_closeButton?.Click();
    }
}
