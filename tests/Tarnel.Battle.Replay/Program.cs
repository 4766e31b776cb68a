using System.Globalization;
using Tarnel.Battle.Replay;

// Runs the pinned battles and prints one line per battle, "name hash", after a line that tells the
// culture, the local zone's offset now and whether the hardware intrinsics are on. With "scripted
// FOLDER" it runs the pinned battles staged by the scripts built into FOLDER, enciphered with the
// configured local key.
var offset = TimeZoneInfo.Local.GetUtcOffset(DateTimeOffset.UtcNow);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"env {CultureInfo.CurrentCulture.Name} {offset.TotalMinutes} {System.Runtime.Intrinsics.Vector128.IsHardwareAccelerated}"));
if (args is ["scripted", var folder])
{
    using var cipher = new Tarnel.Protocol.PlaxAesEnc(Tarnel.Protocol.ProtocolSettingsLoader.Load());
    foreach (var (name, _, _) in BattleScenarios.PinnedScripted)
    {
        Console.WriteLine(name + " " + BattleScenarios.RunPinnedScripted(name, folder, t => cipher.Descrypt(t, false)));
    }

    return 0;
}

foreach (var (name, _, _, _, _, _, _) in BattleScenarios.Pinned)
{
    Console.WriteLine(name + " " + BattleScenarios.RunPinned(name));
}

return 0;
