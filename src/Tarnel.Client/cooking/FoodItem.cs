/*
 * Holds the numbers of one food row and redraws them as the count to cook changes. Setting a food
 * stores its needed and owned numbers and ends in OnCreateNumChanged(1), which colours the needed
 * number and flips the shortage mark. Until a food is set, or after the form without arguments,
 * the slot is empty and count changes are ignored.
 */
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>One food slot of the recipe detail: the food, the number the chosen count needs and the number owned.</summary>
public sealed class FoodItem : Behaviour
{
    public Image? icon;
    public Image? EmptyString;
    public Text? foodname;
    public Text? requiredNumText;
    public Text? ownedNumText;

    private static readonly Color Short = new(0.8f, 0.1f, 0.1f);

    public uint baseRequiredNum { get; private set; }

    public int ownedNum { get; private set; }

    public int createNum { get; private set; } = 1;

    public bool isEmpty { get; private set; } = true;

    public void Initialize(MMaster food, uint required, int owned)
    {
        (baseRequiredNum, ownedNum, isEmpty) = (required, owned, false);
        Set(foodname, food._master_name);
        Set(ownedNumText, "/" + owned.ToString(CultureInfo.InvariantCulture));
        icon?.GameObject.SetActive(true);
        OnCreateNumChanged(1);
    }

    /// <summary>A slot without a food.</summary>
    public void Initialize()
    {
        (baseRequiredNum, ownedNum, isEmpty) = (0, 0, true);
        Set(foodname, "");
        Set(ownedNumText, "");
        Set(requiredNumText, "");
        icon?.GameObject.SetActive(false);
        EmptyString?.GameObject.SetActive(false);
    }

    public void OnCreateNumChanged(int count)
    {
        if (isEmpty)
        {
            return;
        }

        createNum = count;
        // Multiplied as long so a large count cannot wrap: 3 per dish for 5 dishes needs 15, and
        // 14 owned is drawn in Short.
        var required = (long)baseRequiredNum * count;
        if (requiredNumText is not null)
        {
            requiredNumText.Content = required.ToString(CultureInfo.InvariantCulture);
            requiredNumText.Color = ownedNum < required ? Short : CommonDefine.DefaultTextColor;
        }

        FlipIsEnoughImage();
    }

    public void FlipIsEnoughImage() => EmptyString?.GameObject.SetActive(!IsEnough());

    /// <summary>
    /// An empty slot needs nothing and so counts as enough; owning exactly the needed number is
    /// enough too.
    /// </summary>
    public bool IsEnough() => isEmpty || ownedNum >= (long)baseRequiredNum * createNum;

    private static void Set(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
