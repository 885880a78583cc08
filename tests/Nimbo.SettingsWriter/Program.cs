using System.Globalization;
using Nimbo.Engine.Core;

// Usage:
//   Nimbo.SettingsWriter <settings file> set <int|float|text> <key> <value>   writes once, prints "written", then waits
//   Nimbo.SettingsWriter <settings file> count <key>                          writes 1, 2, 3 ... under key, printing each after it is written
// The process never ends by itself: the test kills it.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: Nimbo.SettingsWriter FILE set int|float|text KEY VALUE | FILE count KEY");
    return 2;
}

using var runtime = new Runtime(new RuntimeOptions { SettingsPath = args[0] });
runtime.Log.Written += line => Console.Error.WriteLine(line);
var store = runtime.Settings;
var stdout = Console.Out;

switch (args[1])
{
    case "set" when args.Length == 5:
        switch (args[2])
        {
            case "int": store.SetInt(args[3], int.Parse(args[4], CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat(args[3], float.Parse(args[4], CultureInfo.InvariantCulture)); break;
            default: store.SetString(args[3], args[4]); break;
        }
        stdout.WriteLine("written");
        stdout.Flush();
        break;
    case "count":
        for (int i = 1; ; i++)
        {
            store.SetInt(args[2], i);
            stdout.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }
    default:
        Console.Error.WriteLine("unknown command " + args[1]);
        return 2;
}

Thread.Sleep(Timeout.Infinite);
return 0;
