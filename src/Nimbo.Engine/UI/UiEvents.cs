using Nimbo.Engine.Core;

namespace Nimbo.Engine.UI;

/// <summary>Runs widget callbacks so that one failing listener becomes an error line instead of breaking the frame.</summary>
internal static class UiEvents
{
    public static void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            if (Runtime.HasCurrent) Runtime.Current.Log.Error($"{e.GetType().Name}: {e.Message}");
            else throw;
        }
    }
}
