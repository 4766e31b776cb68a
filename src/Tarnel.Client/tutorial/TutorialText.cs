using System.Numerics;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The guide overlay's view: the text window, the pointer and four blockers that leave only the hole over the
/// pointed control open; a dialog row shows none of them and opens its tutorial dialog instead.
/// </summary>
public sealed class TutorialText : Behaviour
{
    /// <summary>The overlay's order over the screens and the header, under the fade and the dialogs.</summary>
    public const int DefaultOrder = SortOrders.MissionBanner + 50;

    /// <summary>The overlay's order raised over the dialogs, under the lock.</summary>
    public const int OverDialogOrder = SortOrders.Front + 10;

    public TutorialPointer? pointer;
    public Text? _windowText;
    public Image? _textWindowImage;
    public Image? _highLightTargetImage;
    public Image? _baseImage;
    public Image? _highLightBlockDown;
    public Image? _highLightBlockUp;
    public Image? _highLightBlockLeft;
    public Image? _highLightBlockRight;
    public Canvas? _parentCanvas;
    public Camera? _parentCamera;

    private IsDialogState _isDialog;
    private int _parentTempOrderNum;

    public enum IsDialogState
    {
        None = 0,
        YesDialog = 1,
        YesNoDialog = 2,
    }

    public Vector3 Position => Transform.LocalPosition;

    public TutorialPointer? Pointer => pointer;

    public Text? WindowText => _windowText;

    public Image? TextWindowImage => _textWindowImage;

    public Image? HighLightTargetImage => _highLightTargetImage;

    public IsDialogState IsDialog => _isDialog;

    /// <summary>Shows a row: a pointer row places the window, the pointer and the blockers; a dialog row hides them all.</summary>
    public void Set(TutorialDataAsset.TutorialTexts row)
    {
        if (_textWindowImage is null || _windowText is null || pointer is null || _highLightTargetImage is null || _baseImage is null
            || _highLightBlockDown is null || _highLightBlockUp is null || _highLightBlockLeft is null || _highLightBlockRight is null)
        {
            return;
        }

        _textWindowImage.Transform.AnchoredPosition = new Vector2(row.textPos.X, row.textPos.Y);
        _windowText.Content = row.Text;
        pointer.Transform.AnchoredPosition = new Vector2(row.pointerPos.X, row.pointerPos.Y);
        pointer.Transform.LocalEulerAngles = new Vector3(0f, 0f, EulerZ(row.pointerRot));
        _highLightTargetImage.Transform.AnchoredPosition = new Vector2(row.HighLightTargetPos.X, row.HighLightTargetPos.Y);
        _highLightTargetImage.Transform.SizeDelta = row.HighLightTargetSize;
        _isDialog = (IsDialogState)row.IsDialog;

        Image[] seven = [_highLightTargetImage, _highLightBlockDown, _highLightBlockUp, _highLightBlockLeft, _highLightBlockRight, _textWindowImage];
        foreach (var image in seven)
        {
            image.GameObject.SetActive(true);
        }

        pointer.GameObject.SetActive(true);
        if (_isDialog is IsDialogState.YesDialog or IsDialogState.YesNoDialog)
        {
            foreach (var image in seven)
            {
                image.GameObject.SetActive(false);
            }

            pointer.GameObject.SetActive(false);
            PlaxTutorialManager.SetIsGuideBlockOn();
            return;
        }

        PlaceBlockers(row.HighLightTargetPos, row.HighLightTargetSize);
        if (string.IsNullOrEmpty(row.Text))
        {
            _textWindowImage.GameObject.SetActive(false);
        }
        else
        {
            _textWindowImage.Transform.SizeDelta = new Vector2(_windowText.PreferredWidth + 50f, _windowText.PreferredHeight + 50f);
        }
    }

    /// <summary>Opens the row's tutorial dialog; each answer closes it, clears the guide block, then runs its action.</summary>
    public void OpenDialog(Action? didYes, Action? didNo)
    {
        if (_isDialog is not (IsDialogState.YesDialog or IsDialogState.YesNoDialog))
        {
            return;
        }

        if (!int.TryParse(_windowText?.Content, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id))
        {
            Log.Error($"Tutorial: the dialog row holds no dialog id ({_windowText?.Content})");
            return;
        }

        var withNo = _isDialog == IsDialogState.YesNoDialog;
        UIDialog_Tutorial.Open((DialogDef)id, dialog =>
        {
            dialog.OnYes = () => dialog.Close(() =>
            {
                PlaxTutorialManager.SetIsGuideBlockOff();
                didYes?.Invoke();
            });
            if (withNo)
            {
                dialog.OnNo = () => dialog.Close(() =>
                {
                    PlaxTutorialManager.SetIsGuideBlockOff();
                    didNo?.Invoke();
                });
            }
        });
    }

    /// <summary>Raises the overlay over the dialogs until <see cref="ResetSortOrder"/>.</summary>
    public void SetOverDialogSortOrder()
    {
        _parentCanvas ??= ParentCanvas();
        if (_parentCanvas is null)
        {
            return;
        }

        _parentTempOrderNum = _parentCanvas.SortingOrder;
        _parentCanvas.SortingOrder = OverDialogOrder;
        if (_parentCamera is not null)
        {
            _parentCamera.Depth = OverDialogOrder;
        }
    }

    /// <summary>Puts the overlay back at the order it had before it was raised, or at its own order when it never was.</summary>
    public void ResetSortOrder()
    {
        _parentCanvas ??= ParentCanvas();
        var order = _parentTempOrderNum == 0 ? DefaultOrder : _parentTempOrderNum;
        if (_parentCanvas is not null)
        {
            _parentCanvas.SortingOrder = order;
        }

        if (_parentCamera is not null)
        {
            _parentCamera.Depth = order;
        }
    }

    private static float EulerZ(Quaternion q) =>
        MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)))) * (180f / MathF.PI);

    private Canvas? ParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    // The hole at (x, y) of size w x h: one blocker below, one above, one on each side.
    private void PlaceBlockers(Vector3 pos, Vector2 size)
    {
        var (w0, h0) = (_baseImage!.Transform.Size.X, _baseImage.Transform.Size.Y);
        var (x, y, w, h) = (pos.X, pos.Y, size.X, size.Y);
        Place(_highLightBlockDown!, new Vector2(0f, 0f), new Vector2(w0, y), y > 0f);
        Place(_highLightBlockUp!, new Vector2(0f, y + h), new Vector2(w0, h0 - y - h), true);
        Place(_highLightBlockLeft!, new Vector2(0f, y), new Vector2(x, h), true);
        Place(_highLightBlockRight!, new Vector2(x + w, y), new Vector2(w0 - x - w, h), true);
        _highLightTargetImage!.GameObject.SetActive(false);
    }

    private static void Place(Image blocker, Vector2 at, Vector2 size, bool active)
    {
        blocker.Transform.AnchoredPosition = at;
        blocker.Transform.SizeDelta = size;
        blocker.GameObject.SetActive(active);
    }
}
