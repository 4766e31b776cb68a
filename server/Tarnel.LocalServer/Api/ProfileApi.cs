/*
 * Lets a player change name, profile message and companion, each through its own handler that
 * checks the request before it updates the user's row. Name and message share one judge, which
 * differs only in the length limits and returns a result code that goes straight into the error
 * reply. Only the name is also checked against other users. The forbidden words are folded once at
 * construction, and judged text is folded the same way, so the two can be compared directly.
 */
using System.Globalization;
using System.Text;
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "profile" family: the player's name, profile message and companion. A name is 1 to 10 characters of
/// plain text, without pictographs, markup or control characters, without a forbidden word, and not another
/// player's. A message is at most 40 characters with the same rules, except that it may be empty and may share
/// its text with others. The companion is one of the player's own characters.
/// </summary>
internal sealed class ProfileApi : IApiFamily
{
    public const int SetPlayerName = 2400;
    public const int SetPlayerMessage = 2401;
    public const int SetUserCompanion = 2402;
    public const int NameMaxLength = 10;
    public const int MessageMaxLength = 40;

    private readonly string[] ngWords;

    /// <summary>
    /// Words that fold to nothing are dropped because every string contains the empty string, so a
    /// single blank entry would refuse every name and message.
    /// </summary>
    public ProfileApi(IReadOnlyList<string> ngWords) => this.ngWords = [.. ngWords.Select(Fold).Where(w => w.Length > 0)];

    public void Register(ApiRouter router)
    {
        router.Add(SetPlayerName, ApiAccess.Session, Set);
        router.Add(SetPlayerMessage, ApiAccess.Session, SetMessage);
        router.Add(SetUserCompanion, ApiAccess.Session, SetCompanion);
    }

    /// <summary>The result code of a name: 0 when it may be used (uniqueness aside).</summary>
    public int Judge(string name) => Judge(name, 1, NameMaxLength);

    /// <summary>The result code of a profile message: 0 when it may be used.</summary>
    public int JudgeMessage(string message) => Judge(message, 0, MessageMaxLength);

    /// <summary>
    /// The checks run in order and the first failure decides the code. An empty message passes with
    /// a minimum of 0: its length is not below 0, the loop has nothing to visit and no forbidden
    /// word is empty.
    /// </summary>
    private int Judge(string name, int minLength, int maxLength)
    {
        // Text elements are what a reader sees as characters, so a letter followed by a combining
        // accent counts as 1, not 2.
        var length = new StringInfo(name).LengthInTextElements;
        if (length < minLength)
        {
            return ResultCodes.NicknameTooShort;
        }

        if (length > maxLength)
        {
            return ResultCodes.NicknameTooLong;
        }

        // This loop must stay ahead of Fold, since Normalize throws on an unpaired surrogate.
        // EnumerateRunes yields such a surrogate as U+FFFD, whose category is OtherSymbol, so the
        // text is refused here first.
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.OtherSymbol or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse)
            {
                return ResultCodes.NgEmoticon;
            }

            // Format covers invisible characters such as the zero-width joiner, which could
            // otherwise split a forbidden word without showing.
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

        // The player's own row is left out, so sending the current name again is not reported as
        // taken.
        using (var taken = call.Command("SELECT COUNT(*) FROM user WHERE user_name = $name AND id <> $id;"))
        {
            taken.Parameters.AddWithValue("$name", name);
            // SQLite integers are signed 64-bit, hence the cast of the id and the unboxing of the
            // count as long.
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

    private ApiOutcome SetMessage(ApiCall call)
    {
        var message = call.Request.GetString("message");
        var code = JudgeMessage(message);
        if (code != ResultCodes.Success)
        {
            return ApiOutcome.Error(code, "the message is refused");
        }

        using var update = call.Command("UPDATE user SET user_description = $message WHERE id = $id;");
        update.Parameters.AddWithValue("$message", message);
        update.Parameters.AddWithValue("$id", (long)call.UserId!.Value);
        update.ExecuteNonQuery();
        return ApiOutcome.Ok(new ResponseProfileSetPlayerMessage(message));
    }

    private static ApiOutcome SetCompanion(ApiCall call)
    {
        var user = call.UserId!.Value;
        var id = call.Request.GetUInt64("u_character_id");
        if (RowStore.Find<UCharacter>(call.Db, call.Transaction, Tables.Character, user, id) is not { } chara)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"character {id} is not the player's");
        }

        // The companion is held as two columns, the character's row id and its system code, both
        // taken from the row just found; they must be written together to describe the same
        // character.
        UserStore.SetNumber(call.Db, call.Transaction, user, "user_companion", (long)chara._id);
        UserStore.SetNumber(call.Db, call.Transaction, user, "user_companion_system_code", (long)chara._system_code);
        return ApiOutcome.Ok(new ResponseProfileSetUserCompanion(NewPlayer.CharacterEntity(chara)));
    }

    /// <summary>
    /// Compatibility normalization and lower case make variants compare equal: full-width ＡＢＣ folds
    /// to abc.
    /// </summary>
    private static string Fold(string text) => text.Normalize(NormalizationForm.FormKC).ToLowerInvariant();
}
