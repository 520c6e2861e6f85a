#if DEBUG
using System.Diagnostics;
using Platform.Scene;

namespace Services;

/// <summary>A logging facade for debugging sessions; its calls vanish, with their arguments, outside debug builds.</summary>
public static class Debug
{
    public const string condition = "DEBUG";

    [Conditional(condition)]
    public static void Log(object? message) => Platform.Logging.Log.Info(Text(message));

    [Conditional(condition)]
    public static void Log(object? message, GameObject context) => Platform.Logging.Log.Info(Text(message, context));

    [Conditional(condition)]
    public static void Warning(object? message) => Platform.Logging.Log.Warning(Text(message));

    [Conditional(condition)]
    public static void Warning(object? message, GameObject context) => Platform.Logging.Log.Warning(Text(message, context));

    [Conditional(condition)]
    public static void Error(object? message) => Platform.Logging.Log.Error(Text(message));

    [Conditional(condition)]
    public static void Error(object? message, GameObject context) => Platform.Logging.Log.Error(Text(message, context));

    private static string Text(object? message) => message?.ToString() ?? "null";

    private static string Text(object? message, GameObject context) => $"{Text(message)} ({context.Name})";
}
#endif
