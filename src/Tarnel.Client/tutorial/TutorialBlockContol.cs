using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Guards the button a tutorial guide points at. A finishing button first moves the progress on and only then
/// does its own work; any other guarded button does its work and then lets the waiting guide go on. Either way
/// the button does nothing more afterwards. Outside its tutorial the guard removes itself.
/// </summary>
public sealed class TutorialBlockContol : Behaviour
{
    public Button? _targetButton;
    public bool _isToEndSendTransfer;
    public bool _isCookTutorial;

    private bool _isAction;
    private Action? _originalAndSendAction;

    protected override void OnCreate()
    {
        _targetButton ??= GetComponent<Button>();
        _isAction = false;
    }

    protected override void Start()
    {
        if (_targetButton is null || !((_isCookTutorial && !PlaxTutorialManager.IsCookTutorialEnd) || !PlaxTutorialManager.IsFirstTutorialEnd))
        {
            World.Destroy(this);
            return;
        }

        if (_isToEndSendTransfer && PlaxTutorialManager.IsNotSkip)
        {
            var own = _targetButton.OnClick.GetListeners();
            _originalAndSendAction = () =>
            {
                foreach (var action in own)
                {
                    action();
                }
            };
            _targetButton.OnClick.RemoveAllListeners();
            _targetButton.OnClick.AddListener(OnGuardedClick);
        }
        else
        {
            _targetButton.OnClick.AddListener(Release);
        }
    }

    // Only the first tap counts. A send the server does not take leaves the button as it was, so the next
    // tap tries again; a tap while another progress send is on its way is not taken.
    private void OnGuardedClick()
    {
        if (_isAction || PlaxTutorialManager.IsUpdateSendProgress)
        {
            return;
        }

        _isAction = true;
        switch (PlaxTutorialManager.GetProgressStatus())
        {
            case PlaxTutorialManager.TutorialProgress.SecondButtleEnd:
                TutorialApi.SendTutorialDeckEnd(Finish, Retry);
                break;
            case PlaxTutorialManager.TutorialProgress.ThirdButtleEnd:
                PlaxTutorialManager.GetUpdateTutorialProgress(PlaxTutorialManager.GetNextProgress());
                Finish();
                break;
            case PlaxTutorialManager.TutorialProgress.CharaPowerUpEnd:
                Finish();
                break;
            default:
                PlaxTutorialManager.SendUpdateTutorialProgress(PlaxTutorialManager.GetNextProgress(), Finish, Retry);
                break;
        }
    }

    private void Finish()
    {
        _originalAndSendAction?.Invoke();
        Release();
    }

    private void Retry() => _isAction = false;

    private void Release()
    {
        PlaxTutorialManager.SetIsGuideBlockOff();
        _targetButton?.OnClick.RemoveAllListeners();
        World.Destroy(this);
    }
}
