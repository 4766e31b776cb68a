using Tarnel.Client.Tests.Content;
using Tarnel.Engine;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests;

/// <summary>
/// A player past the first tutorial with a small box for the party screen: masters 101 to 106 (kinds 1, 1, 2, 3, 4 and 5;
/// 105 may not join a party), their thumbnails, the skill books 201 (class 2) and 202 (any class) with icons, and parties.
/// </summary>
internal sealed class PartyFixture : IDisposable
{
    public const ulong SkillForeign = 1110000201;
    public const ulong SkillAny = 1110000202;

    public static readonly uint[] CharacterIds = [101, 102, 103, 104, 105, 106];

    /// <param name="more">Puts more files on the content server.</param>
    public PartyFixture(Action<FakeContentServer>? more = null) => Screen = new QuestScreenFixture(content =>
    {
        more?.Invoke(content);
        foreach (var id in CharacterIds)
        {
            Picture(content, AssetType.iconchara_m, CharaIconM.ThumbnailName(id));
        }

        Picture(content, AssetType.iconchara_m, Deck.EmptyFrame);
        Picture(content, AssetType.skillicon, "201");
        Picture(content, AssetType.skillicon, "202");
        Picture(content, AssetType.skillicon_m, "m201");
        Picture(content, AssetType.skillicon_m, "m202");
        Picture(content, AssetType.bg, DeckManager.BackgroundName);
        foreach (var (classType, atkType) in new[] { (1, 1), (2, 2), (3, 2), (2, 3), (4, 1), (1, 4) })
        {
            Picture(content, AssetType.attribute_icon, CharaIconM.AttributeName(classType, atkType));
        }
    });

    public QuestScreenFixture Screen { get; }

    public FakeContentServer Content => Screen.Content;

    /// <summary>Master 10n of system code 91000000n: kinds 1, 1, 2, 3, 4, 5; classes 1, 2, 3, 2, 4, 1; attack types 1, 2, 2, 3, 1, 4.</summary>
    public static MCharacter Master(int n)
    {
        uint[] kinds = [1, 1, 2, 3, 4, 5];
        int[] classes = [1, 2, 3, 2, 4, 1];
        int[] attacks = [1, 2, 2, 3, 1, 4];
        var m = PlayerRecords.MasterCharacter(Code(n), CharacterIds[n - 1], n == 1 ? 55U : 0U);
        m._character_kind = kinds[n - 1];
        m._class_type = classes[n - 1];
        m._attack_type = attacks[n - 1];
        m._character_ss = "ss_ch_" + CharacterIds[n - 1];
        m._dont_party_flag = n == 5;
        return m;
    }

    public static ulong Code(int n) => 910000000UL + (ulong)n;

    /// <summary>Loads the masters and the skill books' master rows and puts the given characters and books into the store.</summary>
    public void Seed(IEnumerable<UCharacterEntity> characters, params USkillEntity[] skills) => Seed(characters, [], skills);

    /// <summary>The same, with more character masters beside 101 to 106.</summary>
    public void Seed(IEnumerable<UCharacterEntity> characters, IEnumerable<MCharacter> moreMasters, params USkillEntity[] skills)
    {
        var manager = MasterTables.NewManager();
        manager.Load(ParamName.MCharacter, [.. Enumerable.Range(1, 6).Select(Master), .. moreMasters]);
        var foreign = PlayerRecords.MasterSkill(SkillForeign, 201, (SkillStatus.HP, 100), (SkillStatus.Attack, 20));
        foreign._class_type = 2;
        var any = PlayerRecords.MasterSkill(SkillAny, 202, (SkillStatus.Critical, 2));
        any._class_type = 4;
        manager.Load(ParamName.MSkill, foreign, any);
        manager.Load(ParamName.MExSkill, new MExSkill(55, "奥義", 1, 1, 0, "", 0, 0, 0, "", 0, 0, "敵をなぎ払う"));
        foreach (var skill in skills)
        {
            UserDataManager.Instance!.AddItem(skill);
        }

        foreach (var chara in characters)
        {
            UserDataManager.Instance!.AddItem(chara);
        }
    }

    /// <summary>Stores the six party rows and prepares their records, as the login's party list does.</summary>
    public static UParty[] Parties(params ulong[][] members)
    {
        var rows = new UParty[GameDataInfo.DeckMax];
        for (var i = 0; i < rows.Length; i++)
        {
            var ids = i < members.Length ? members[i] : [0, 0, 0, 0];
            rows[i] = new UParty((ulong)(i + 1), 7, (uint)(i + 1), ids[0], ids[1], ids[2], ids[3]);
            UserDataManager.Instance!.m_PartyList.Add(new UParty(rows[i]._id, 7, rows[i]._party_frame_num, 0, 0, 0, 0));
            DeckManager.UpdetaDeck(rows[i]);
        }

        return rows;
    }

    /// <summary>The four user character ids of a prepared party.</summary>
    public static ulong[] Members(int index) => [.. GameDataInfo.DeckData[index]!.m_DeckDataChara.Select(m => m?.m_UniqueId ?? 0)];

    public DeckManager Open() => Screen.Open<DeckManager>(GameDefine.Scene.Deck);

    public void Dispose() => Screen.Dispose();

    public static void Picture(FakeContentServer content, AssetType type, string name, string? file = null) =>
        content.Put(type, (file ?? name) + ".dat", new PackedFileWriter().Add(name, PackedAssetKind.Texture, PngImage.Encode(Texture.Solid(name, 4, 4, Color.FromBytes(120, 90, 60)))).ToBytes());
}
