using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The back key of an open web view: plays the close animation once, whose end closes the screen.</summary>
public sealed class WebviewBackKey : Behaviour
{
    public bool isCloseFlag { get; set; }

    public ScalingAnimation? closeScalingAnimation { get; set; }

    /// <summary>The close button's road, the same as the back key's.</summary>
    public void RequestClose()
    {
        if (isCloseFlag)
        {
            return;
        }

        isCloseFlag = true;
        closeScalingAnimation?.Close();
    }

    protected override void Update()
    {
        if (World.Input.BackPressed)
        {
            RequestClose();
        }
    }
}
