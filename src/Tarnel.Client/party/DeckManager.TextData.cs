using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

public partial class DeckManager
{
    /// <summary>The rows of the status panel, each bound to the text widget of the same index.</summary>
    public enum DATA_INDEX
    {
        HP = 0,
        HP_PLUS = 1,
        HP_POS_BONUS = 2,
        ATTACK = 3,
        ATTACK_PLUS = 4,
        ATTACK_POS_BONUS = 5,
        DEFENSE = 6,
        DEFENSE_PLUS = 7,
        DEFENSE_POS_BONUS = 8,
        SUPPORT = 9,
        SUPPORT_PLUS = 10,
        SUPPORT_POS_BONUS = 11,
        SPEED = 12,
        SPEED_PLUS = 13,
        SPEED_POS_BONUS = 14,
        CRITICAL = 15,
        CRITICAL_PLUS = 16,
        CRITICAL_POS_BONUS = 17,
        GUARD = 18,
        GUARD_PLUS = 19,
        GUARD_POS_BONUS = 20,
        SKILL_APTITUDE_ATTACK = 21,
        SKILL_APTITUDE_SUPPORT = 22,
        CHARACTER_NAME = 23,
        MAX = 24,
    }

    /// <summary>One row of the status panel: its text widget and the value it shows.</summary>
    public sealed class TextData
    {
        public Text? m_Text;
        public int m_iValue;
        public float m_fValue;

        /// <summary>A float as the panel shows it: general form, at most seven significant digits.</summary>
        public static string Float(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

        public void SetData(Text? text) => m_Text = text;

        public void SetValueInt(int value)
        {
            m_iValue = value;
            Show(value.ToString(CultureInfo.InvariantCulture));
        }

        public void SetValueFloat(float value)
        {
            m_fValue = value;
            Show(Float(value));
        }

        public void SetValuePlusInt(int value)
        {
            m_iValue = value;
            Show("(+" + value.ToString(CultureInfo.InvariantCulture) + ")");
        }

        public void SetValuePlusFloat(float value)
        {
            m_fValue = value;
            Show("(+" + Float(value) + ")");
        }

        public void SetText(string text) => Show(text);

        // The same text again is not set, so an unchanged panel lays nothing out anew.
        private void Show(string text)
        {
            if (m_Text is not null && m_Text.Content != text)
            {
                m_Text.Content = text;
            }
        }
    }
}
