using System.Globalization;

namespace Tarnel.Client;

/// <summary>"FaceChange": pairs of slot and emotion; each slot's portrait changes face (the new head may come later).</summary>
public sealed class FaceChange : CommandBase
{
    private Dictionary<int, string> m_commandFaceID = [];

    public override void Initialize() => m_commandFaceID = SlotPairs(1);

    public override bool Proc()
    {
        foreach (var (slot, face) in m_commandFaceID)
        {
            if (int.TryParse(face, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var emotion))
            {
                ADVCharaManager.Instance?.PortraitOf(slot)?.ChangeEmotion((EmotionType)emotion);
            }
            else
            {
                m_DataManager?.ScriptError($"FaceChange: the face \"{face}\" of slot {slot} is not a number");
            }
        }

        return true;
    }
}
