using System.Numerics;

namespace Tarnel.Client;

/// <summary>The guides of every tutorial: one row a guide, found by its id.</summary>
public sealed class TutorialDataAsset
{
    public const string ResourcePath = "Tutorial/TutorialSO.asset";

    public List<TutorialTexts> Texts { get; } = [];

    /// <summary>The first row with exactly this id.</summary>
    public TutorialTexts? Find(string id)
    {
        foreach (var row in Texts)
        {
            if (string.Equals(row.TutorialID, id, StringComparison.Ordinal))
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>
    /// One guide: a text window with a pointer and a hole over the control to use (positions in the overlay's
    /// space, origin at its lower-left corner), or a tutorial dialog whose id the text holds.
    /// </summary>
    public sealed class TutorialTexts
    {
        public string TutorialID = string.Empty;
        public GameDefine.Scene scene = GameDefine.Scene.None;
        public string Text = string.Empty;
        public Vector3 textPos;
        public Vector3 pointerPos;
        public Quaternion pointerRot = Quaternion.Identity;
        public Vector3 HighLightTargetPos;
        public Vector2 HighLightTargetSize;
        public int IsDialog;
    }
}
