using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A number drawn with digit pictures in a row, aligned left, centred or right in the object's
/// rectangle. Digit objects are made as needed and reused; those beyond the current number's
/// length are hidden.
/// </summary>
public sealed class ImageNumber : Behaviour
{
    public enum AlignType
    {
        LEFT = 0,
        CENTER = 1,
        RIGHT = 2,
    }

    public BattleNumScriptableObject? m_NumSO { get; set; }

    /// <summary>Picture indexes to show, least significant digit first.</summary>
    public List<int> numberList { get; } = [];

    /// <summary>The digit objects made so far.</summary>
    public List<Transform> m_ListObject { get; } = [];

    public int Num { get; set; }

    /// <summary>Spacing factor between digits.</summary>
    public float m_Space { get; set; } = 1f;

    public AlignType m_Align { get; set; } = AlignType.CENTER;

    /// <summary>Shows <paramref name="num"/>; a negative number shows its digits without a sign.</summary>
    public void setNumber(int num)
    {
        if (m_NumSO is null)
        {
            return;
        }

        Num = num;
        destroyChildAll();
        checkNum(num);
        View();
    }

    /// <summary>Builds the digits of a "mm:ss" timer (drawn by the next <see cref="View"/>).</summary>
    public void checkNumTimer(int m, int s)
    {
        destroyChildAll();
        AppendDigits(s, 2);
        numberList.Add(Math.Max(0, (m_NumSO?.m_NumimageList.Length ?? 11) - 1));
        AppendDigits(m, 2);
    }

    /// <summary>The x position of digit <paramref name="cnt"/> (0 is the least significant).</summary>
    public float Align(AlignType align, int cnt, float half)
    {
        var digit = cnt < m_ListObject.Count ? m_ListObject[cnt] : null;
        var a = (digit?.Size.X ?? 0f) * (digit?.LocalScale.X ?? 1f) * m_Space;
        var n = numberList.Count;
        return align switch
        {
            AlignType.RIGHT => half - (cnt * a),
            AlignType.LEFT => (a * n) - a - (cnt * a) - half,
            _ => (a * n / 2f) - (a / 2f) - (cnt * a),
        };
    }

    /// <summary>Draws <see cref="numberList"/>.</summary>
    public void View()
    {
        var so = m_NumSO;
        if (so is null || so.m_Number is null || so.m_NumimageList.Length == 0)
        {
            return;
        }

        var half = (Transform.Size.X - so.m_NumimageList[0].Rect.Width) / 2f;
        for (var i = 0; i < numberList.Count; i++)
        {
            if (i >= m_ListObject.Count)
            {
                m_ListObject.Add(World.Instantiate(so.m_Number, Transform).Transform);
            }

            var digit = m_ListObject[i];
            digit.GameObject.SetActive(true);
            var position = digit.LocalPosition;
            digit.LocalPosition = position with { X = Align(m_Align, i, half) };
            var picture = numberList[i];
            if (digit.GameObject.GetComponent<Image>() is { } image && picture >= 0 && picture < so.m_NumimageList.Length)
            {
                image.Sprite = so.m_NumimageList[picture];
            }
        }

        for (var i = numberList.Count; i < m_ListObject.Count; i++)
        {
            m_ListObject[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Forgets the digits to show (the digit objects stay for reuse).</summary>
    public void destroyChildAll() => numberList.Clear();

    public void checkNum(int num)
    {
        if (num == 0)
        {
            numberList.Add(0);
            return;
        }

        var rest = Math.Abs((long)num);
        while (rest > 0)
        {
            numberList.Add((int)(rest % 10));
            rest /= 10;
        }
    }

    private void AppendDigits(int value, int minDigits)
    {
        var rest = Math.Abs((long)value);
        var count = 0;
        while (rest > 0 || count < minDigits)
        {
            numberList.Add((int)(rest % 10));
            rest /= 10;
            count++;
        }
    }
}
