using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Input;

/// <summary>Names the running build for replay headers.</summary>
public static class ReplayBuild
{
    /// <summary>The assembly's informational version (falls back to its version number).</summary>
    public static string Version(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>
    /// A short hash of the assemblies' module version ids. Builds are deterministic, so the id stays
    /// the same for the same code and changes with any change to it.
    /// </summary>
    public static string Id(params Assembly[] assemblies)
    {
        var sb = new StringBuilder();
        foreach (var a in assemblies) sb.Append(a.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(sb.ToString())))[..16];
    }
}
