using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A number drawn with the battle's digit pictures (turn counter, chapter and quest number, arena
/// clock). Until the digit set has arrived nothing is drawn; a digit set that cannot be had leaves
/// the number blank for good and the battle goes on.
/// </summary>
public sealed class BattleUINumber : Behaviour
{
    public const string NumSetPath = UiKitResources.DigitSetPath;

    public ImageNumber? m_Number;

    public bool m_IsLoaded;

    /// <summary>The digit set could not be had: the number stays blank.</summary>
    public bool m_IsMissing;

    /// <summary>Where the digit set comes from; the build resources unless replaced.</summary>
    public Func<BattleNumScriptableObject?>? m_Loader;

    public Action? onComplete;

    public ImageNumber.AlignType m_Align
    {
        get => m_Number?.m_Align ?? ImageNumber.AlignType.CENTER;
        set
        {
            if (m_Number is not null)
            {
                m_Number.m_Align = value;
            }
        }
    }

    public void CallbackLoad(Action callback) => onComplete = callback;

    public void setNumber(int num)
    {
        if (m_IsLoaded)
        {
            m_Number?.setNumber(Math.Max(0, num));
        }
    }

    /// <summary>Minutes, the separator and seconds.</summary>
    public void setNumberTime(int m, int s)
    {
        if (m_IsLoaded && m_Number is not null)
        {
            m_Number.checkNumTimer(m, s);
            m_Number.View();
        }
    }

    protected override void OnCreate() => m_Number ??= GetComponent<ImageNumber>();

    protected override void Start()
    {
        var set = (m_Loader ?? (() => World.Resources.LoadAsset<BattleNumScriptableObject>(NumSetPath)))();
        if (set is null || set.m_NumimageList.Length == 0)
        {
            Log.Error("Not Load BattleNumSO");
            m_IsMissing = true;
            return;
        }

        if (m_Number is not null)
        {
            m_Number.m_NumSO = set;
        }

        m_IsLoaded = true;
        onComplete?.Invoke();
    }
}
