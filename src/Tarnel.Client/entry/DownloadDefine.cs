/*
 * Holds the fixed data of the download screen: the pause before the hand-over, the resource folder
 * and the character entries that DownloadCharacter steps through.
 */
namespace Tarnel.Client;

/// <summary>The download screen's constants and the loading characters it shows.</summary>
public static class DownloadDefine
{
    /// <summary>
    /// Seconds DownloadController waits between the end of a good download and the title's last
    /// boot step.
    /// </summary>
    public const float DelayTransitiontime = 0.5f;
    /// <summary>
    /// Joined directly to the file name, so the trailing slash is needed.
    /// </summary>
    public const string resourceRelativePath = "Loading/";

    /// <summary>One loading character: its picture, name line and profile.</summary>
    public sealed record CharaDescription(string fileName, string charaName, string description);

    /// <summary>
    /// The array order is the order of showing. An added entry needs a picture under its fileName
    /// and a mask under the same name with "_mask".
    /// </summary>
    public static readonly CharaDescription[] CharacterDescriptionList =
    [
        new("load_chara10000000", "アレン  <size=25>CV:未定</size>", "王国騎士団の若き騎士。\n真っ直ぐな剣で仲間を守る。\n料理は少し苦手。"),
        new("load_chara12000000", "ダリオ  <size=25>CV:未定</size>", "腕の立つ傭兵。\n報酬には厳しいが\n約束は必ず守る。"),
        new("load_chara10008000", "リーナ  <size=25>CV:未定</size>", "森で育った弓使い。\n遠くの獲物も見逃さない。\n好物は木の実のパイ。"),
        new("load_chara10001000", "セシル  <size=25>CV:未定</size>", "王立学院の魔導士。\n古い書物を読むのが好き。\n夜更かしが多い。"),
        new("load_chara12001000", "ガルド  <size=25>CV:未定</size>", "港町の力自慢。\n大きな斧を軽々と振るう。\n歌が上手い。"),
        new("load_chara10003000", "ミラ  <size=25>CV:未定</size>", "旅の癒し手。\n薬草の知識に詳しい。\n道に迷いやすい。"),
        new("load_chara14000000", "ノクス  <size=25>CV:未定</size>", "影に生きる密偵。\n口数は少ないが\n仲間思い。"),
        new("load_chara12004000", "ハンナ  <size=25>CV:未定</size>", "酒場の看板娘。\n料理の腕は町一番。\n冒険者の話を聞くのが好き。"),
    ];
}
