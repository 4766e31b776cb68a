using System.Globalization;
using System.Text;
using Tarnel.Net.API.Response;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "profile" family: the player's name. A name is 1 to 10 characters of plain text, without
/// pictographs, markup or control characters, without a forbidden word, and not another player's.
/// </summary>
internal sealed class ProfileApi : IApiFamily
{
    public const int SetPlayerName = 2400;
    public const int NameMaxLength = 10;

    private readonly string[] ngWords;

    public ProfileApi(IReadOnlyList<string> ngWords) => this.ngWords = [.. ngWords.Select(Fold).Where(w => w.Length > 0)];

    public void Register(ApiRouter router) => router.Add(SetPlayerName, ApiAccess.Session, Set);

    /// <summary>The result code of a name: 0 when it may be used (uniqueness aside).</summary>
    public int Judge(string name)
    {
        var length = new StringInfo(name).LengthInTextElements;
        if (length < 1)
        {
            return ResultCodes.NicknameTooShort;
        }

        if (length > NameMaxLength)
        {
            return ResultCodes.NicknameTooLong;
        }

        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.OtherSymbol or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse)
            {
                return ResultCodes.NgEmoticon;
            }

            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || rune.Value is '<' or '>' or '&' or '"' or '\'' or '\\')
            {
                return ResultCodes.NgWord;
            }
        }

        var folded = Fold(name);
        return ngWords.Any(w => folded.Contains(w, StringComparison.Ordinal)) ? ResultCodes.NgWord : ResultCodes.Success;
    }

    private ApiOutcome Set(ApiCall call)
    {
        var name = call.Request.GetString("name");
        var code = Judge(name);
        if (code != ResultCodes.Success)
        {
            return ApiOutcome.Error(code, "the name is refused");
        }

        using (var taken = call.Command("SELECT COUNT(*) FROM user WHERE user_name = $name AND id <> $id;"))
        {
            taken.Parameters.AddWithValue("$name", name);
            taken.Parameters.AddWithValue("$id", (long)call.UserId!.Value);
            if ((long)taken.ExecuteScalar()! > 0)
            {
                return ApiOutcome.Error(ResultCodes.NicknameDuplicated, "the name is taken");
            }
        }

        using var update = call.Command("UPDATE user SET user_name = $name WHERE id = $id;");
        update.Parameters.AddWithValue("$name", name);
        update.Parameters.AddWithValue("$id", (long)call.UserId!.Value);
        update.ExecuteNonQuery();
        return ApiOutcome.Ok(new ResponseProfileSetPlayerName(name));
    }

    private static string Fold(string text) => text.Normalize(NormalizationForm.FormKC).ToLowerInvariant();
}
