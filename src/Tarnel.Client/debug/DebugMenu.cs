using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle's debug menu: it registers its object with the hub when it starts and is shown while
/// <see cref="PlaxDebug.IsBattleDebug"/> is on. Its buttons do nothing.
/// </summary>
public sealed class DebugMenu : Behaviour
{
    /// <summary>The menu object's image and button are enabled, and its direct children active, exactly while the switch is on.</summary>
    public static void ApplyVisibility(GameObject? menu)
    {
        if (menu is null || menu.IsDestroyed)
        {
            return;
        }

        var on = PlaxDebug.IsBattleDebug;
        if (menu.GetComponent<Image>() is { } image)
        {
            image.Enabled = on;
        }

        if (menu.GetComponent<Button>() is { } button)
        {
            button.Enabled = on;
        }

        foreach (var child in menu.Transform.GetChildren())
        {
            child.GameObject.SetActive(on);
        }
    }

    public void OnClick(string text)
    {
    }

    public void OnClick_EnemyHp1()
    {
    }

    public void OnClick_Muteki(string text)
    {
    }

    public void OnClick_PlayerFullRecovery()
    {
    }

    protected override void Start()
    {
        PlaxDebug.BattleDebugObject = GameObject;
        ApplyVisibility(GameObject);
    }
}
