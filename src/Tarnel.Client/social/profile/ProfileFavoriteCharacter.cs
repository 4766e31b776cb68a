/*
 * Shows the profile's favourite character by name and icon and keeps both in step with the
 * profile. Start builds the icon, subscribes to the favourite's change and shows the current one;
 * OnDestroy ends the subscription. An id passes through SetFavoriteCharacter, which finds the
 * player's character, and then SetChara, which reads the master data; a miss in either lookup ends
 * in the default character.
 */
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>The companion shown in the profile: the favourite character's name and icon, following the profile's changes.</summary>
public sealed class ProfileFavoriteCharacter : Behaviour
{
    /// <summary>Shown for a favourite that is no longer among the player's characters.</summary>
    public const string DefaultName = "【聖騎士団長】オルフェ";
    public const ulong DefaultCharaId = 10006000;

    public Text? CharaName;
    public Transform? CharaIconRoot;

    public CharaIconM? characterIcon { get; private set; }

    public UserInfo.Profile? profile { get; private set; }

    /// <summary>Shows the player's character with that user id, or the default when there is none.</summary>
    public void SetFavoriteCharacter(ulong id)
    {
        // Matches the player's own character id, whereas SetChara takes the system code of the
        // master data, so the two must not be swapped. A missing UserDataManager also gives null
        // and so the default.
        var chara = UserDataManager.Instance?.GetAllItem<UCharacterEntity>().Find(c => c.table._id == id);
        if (chara is not null)
        {
            SetChara(chara.table._system_code);
            // Level and rarity come from the player's record, since SetChara only knows the master
            // data.
            if (characterIcon is CharacterIconInfo info)
            {
                info.SetLv(chara.table._level.ToString(System.Globalization.CultureInfo.InvariantCulture));
                info.SetReality(chara.valueObject.rarity);
            }
        }
        else
        {
            DebugSetDefaultChara();
        }
    }

    public void OnFavoritecharacterChanged(ulong id) => SetFavoriteCharacter(id);

    public void SetChara(ulong systemCode)
    {
        if (PlayerMasterData.Character(systemCode) is not { } master)
        {
            DebugSetDefaultChara();
            return;
        }

        if (CharaName is not null)
        {
            CharaName.Content = master._name;
        }

        characterIcon?.Load(master._character_id);
    }

    public void DebugSetDefaultChara()
    {
        if (CharaName is not null)
        {
            CharaName.Content = DefaultName;
        }

        if (characterIcon is { } icon)
        {
            icon.StartCoroutine(icon.LoadThumbnailIcon(DefaultCharaId));
            (icon as CharacterIconInfo)?.SetLvObject(false);
        }
    }

    protected override void Start()
    {
        if (CharaIconRoot is not null)
        {
            // A root without a size gets a 140 by 140 icon; the dialog's root, 110 by 110, keeps
            // its own size.
            characterIcon = CharaIconTemplates.Build<CharacterIconInfo>(CharaIconRoot, "CharaIcon_M", CharaIconRoot.SizeDelta == Vector2.Zero ? new Vector2(140f, 140f) : CharaIconRoot.SizeDelta);
        }

        // The object is kept so that OnDestroy unsubscribes from the same profile Start subscribed
        // to. The icon must be built by now, because SetFavoriteCharacter fills it.
        profile = GameDataInfo.UserInfo.UserStatus.profile;
        profile.OnChangeFavoriteCharacter += OnFavoritecharacterChanged;
        SetFavoriteCharacter(profile.favCharacter);
    }

    protected override void OnDestroy()
    {
        if (profile is not null)
        {
            profile.OnChangeFavoriteCharacter -= OnFavoritecharacterChanged;
        }

        characterIcon = null;
    }
}
