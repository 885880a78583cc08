namespace Nimbo.Engine.Core;

/// <summary>The current runtime's log: one plain line per event, at information or error level.</summary>
public static class Log
{
    public static void Info(string text) => Runtime.Current.Log.Info(text);

    public static void Error(string text) => Runtime.Current.Log.Error(text);

    /// <summary>An exception that ended an operation, as one error line.</summary>
    public static void Exception(Exception e) => Runtime.Current.Log.Error(e.GetType().Name + ": " + e.Message);
}
