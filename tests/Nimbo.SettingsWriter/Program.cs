using System.Diagnostics;
using System.Globalization;
using Nimbo.Engine.Core;
using Nimbo.Game.Points;

// Usage:
//   Nimbo.SettingsWriter <settings file> set <int|float|text> <key> <value>   writes once, prints "written", then waits
//   Nimbo.SettingsWriter <settings file> count <key>                          writes 1, 2, 3 ... under key, printing each after it is written
//   Nimbo.SettingsWriter <settings file> bank <amount> <times> [<seconds>]    banks the amount that many times as the game does, waits
//                                                                             up to the seconds (30) for the file to take every change, then
//                                                                             prints "banked <ms the banking took> <balance> <all in the file>"
//   Nimbo.SettingsWriter <settings file> hold                                 takes the file's lock, prints "holding", then waits
// The process never ends by itself: the test kills it.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Nimbo.SettingsWriter FILE set int|float|text KEY VALUE | FILE count KEY | FILE bank AMOUNT TIMES [SECONDS] | FILE hold");
    return 2;
}

var stdout = Console.Out;
void Say(string line)
{
    stdout.WriteLine(line);
    stdout.Flush();
}

if (args[1] == "hold")
{
    // The same lock the store takes: exclusive, on the file next to the settings file.
    using var held = new FileStream(args[0] + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    Say("holding");
    Thread.Sleep(Timeout.Infinite);
}

using var runtime = new Runtime(new RuntimeOptions { SettingsPath = args[0] });
runtime.Log.Written += line => Console.Error.WriteLine(line);
var store = runtime.Settings;

switch (args[1])
{
    case "set" when args.Length == 5:
        switch (args[2])
        {
            case "int": store.SetInt(args[3], int.Parse(args[4], CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat(args[3], float.Parse(args[4], CultureInfo.InvariantCulture)); break;
            default: store.SetString(args[3], args[4]); break;
        }
        Say("written");
        break;
    case "count" when args.Length == 3:
        for (int i = 1; ; i++)
        {
            store.SetInt(args[2], i);
            Say(i.ToString(CultureInfo.InvariantCulture));
        }
    case "bank" when args.Length is 4 or 5:
        float amount = float.Parse(args[2], CultureInfo.InvariantCulture);
        int times = int.Parse(args[3], CultureInfo.InvariantCulture);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < times; i++)
            if (!MoneyBalance.Add(amount, "SettingsWriter")) Console.Error.WriteLine("refused at " + i);
        long ms = clock.ElapsedMilliseconds;
        bool flushed = store.Flush(TimeSpan.FromSeconds(args.Length == 5 ? double.Parse(args[4], CultureInfo.InvariantCulture) : 30));
        Say(string.Create(CultureInfo.InvariantCulture, $"banked {ms} {MoneyBalance.Read():R} {flushed}"));
        break;
    default:
        Console.Error.WriteLine("unknown command " + string.Join(' ', args.Skip(1)));
        return 2;
}

Thread.Sleep(Timeout.Infinite);
return 0;
