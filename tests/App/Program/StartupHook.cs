// Loaded into a child program through DOTNET_STARTUP_HOOKS, which asks for this name outside any namespace:
// when the program ends it lists on standard error every assembly it loaded, one line "loaded assembly NAME" each.
internal static class StartupHook
{
    public const string Prefix = "loaded assembly ";

    public static void Initialize() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies()) Console.Error.WriteLine(Prefix + assembly.GetName().Name);
    };
}
