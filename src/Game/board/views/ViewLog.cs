using System.Runtime.CompilerServices;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>Warnings of the views about missing art or a slip of a caller, each written once per debug log.</summary>
internal static class ViewLog
{
    private static readonly ConditionalWeakTable<DebugLog, HashSet<string>> Written = new();

    public static void WarnOnce(string key, string message)
    {
        var seen = Written.GetOrCreateValue(Engine.Log);
        if (seen.Add(key)) Engine.Log.Warn(message);
    }
}
