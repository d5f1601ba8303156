using System.Reflection;
using System.Runtime.CompilerServices;
using Fernback.Engine;
using Fernback.Game.Menus;

namespace Fernback.Content.Menu;

/// <summary>
/// Compiles the code the first menu load runs before it runs. Most of that load is the just-in-time compiler's
/// first pass over the menu's builders and components and the engine's scene, frame and UI code; done ahead on
/// worker threads, the load finds the code compiled. Generic code is left to its first call, as is anything the
/// runtime will not prepare ahead.
/// </summary>
internal static class MenuCodeWarmUp
{
    // The namespaces the menu's build, activation and first frame run, in three groups compiled side by side.
    private static readonly string[][] Groups =
    [
        ["Fernback.Content.Menu", "Fernback.Game.Menus", "Fernback.Game.Progress", "Fernback.Game.Foundation"],
        ["Fernback.Engine.UI"],
        ["Fernback.Engine", "Fernback.Engine.Scenes", "Fernback.Engine.Frame", "Fernback.Engine.Objects", "Fernback.Engine.Events",
         "Fernback.Engine.Routines", "Fernback.Engine.Graphics", "Fernback.Engine.Platform", "Fernback.Engine.Audio"],
    ];

    private static readonly Assembly[] Assemblies = [typeof(MenuCodeWarmUp).Assembly, typeof(MenuManager).Assembly, typeof(Runtime).Assembly];

    public static void Start()
    {
        foreach (var group in Groups) Task.Run(() => Compile(group));
    }

    private static void Compile(string[] namespaces)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var assembly in Assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || !namespaces.Contains(type.Namespace)) continue;
                foreach (var method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
                    {
                        // Not prepared ahead: it is compiled at its first call, as without the warm-up.
                    }
                }
            }
    }
}
