using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A skill button's seconds counter: up to three digits (units, tens, hundreds) placed about the
/// counter's centre by their count. The number is redrawn only when it changes.
/// </summary>
public sealed class BattleUICoolTime : Behaviour
{
    private static readonly IReadOnlyList<string> Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Units, tens and hundreds.</summary>
    public readonly Text?[] m_NumImage = new Text?[3];

    public readonly bool[] m_NumImageActive = new bool[3];

    public readonly int[] m_NumArray = new int[3];

    public int m_NumMax = 1;

    public int m_CoolTimeNum = -1;

    /// <summary>Builds the counter under a parent: three digit texts.</summary>
    public static BattleUICoolTime Create(Transform parent, string name, float fontSize)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = new Vector2(80f, 40f);
        var counter = go.AddComponent<BattleUICoolTime>();
        for (var i = 0; i < 3; i++)
        {
            var text = UiBuild.Label(go.Transform, "Num" + i, "", fontSize, Vector2.Zero, new Vector2(30f, 40f), Color.White);
            text.RaycastTarget = false;
            text.GameObject.SetActive(false);
            counter.m_NumImage[i] = text;
        }

        return counter;
    }

    public void SetCoolTime(int num)
    {
        if (num == m_CoolTimeNum)
        {
            return;
        }

        m_CoolTimeNum = num;
        var rest = Math.Max(0, num);
        m_NumMax = 0;
        for (var i = 0; i < 3; i++)
        {
            // A digit counts while the number left is above 0; 0 itself shows one digit.
            m_NumImageActive[i] = i == 0 || rest > 0;
            m_NumArray[i] = rest % 10;
            if (m_NumImageActive[i])
            {
                m_NumMax = i + 1;
            }

            rest /= 10;
        }

        ReadOnlySpan<float> x = m_NumMax switch
        {
            1 => [0f, 0f, 0f],
            2 => [13.2f, -13.2f, 0f],
            _ => [26.4f, 0f, -23.4f],
        };
        for (var i = 0; i < 3; i++)
        {
            if (m_NumImage[i] is not { } digit)
            {
                continue;
            }

            var shown = i < m_NumMax;
            digit.GameObject.SetActive(shown);
            if (shown)
            {
                digit.Content = Digits[m_NumArray[i]];
                digit.Transform.AnchoredPosition = new Vector2(x[i], 0f);
            }
        }
    }
}
