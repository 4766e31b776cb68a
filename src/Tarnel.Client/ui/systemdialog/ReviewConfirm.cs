namespace Tarnel.Client;

/// <summary>The system dialog of the review request.</summary>
public class ReviewConfirm : SystemDialogBase<ReviewConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/ReviewConfirm";
}
