/*
 * Reads the type and method tables of an assembly file and turns each method into one line of
 * text, so that two builds can be compared as lists of strings. No code of the assembly runs.
 */
namespace Curbside.Release.Tests.Support;

using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

/// <summary>What an assembly file declares, read from its metadata without loading it.</summary>
public static class Assemblies
{
    /// <summary>Every method as "Namespace.Type::Name(signature)", sorted.</summary>
    public static IReadOnlyList<string> Methods(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var methods = new List<string>();
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            // A nested type has no namespace of its own in the metadata, so it appears as
            // ".Inner", without its outer type.
            var typeName = $"{md.GetString(type.Namespace)}.{md.GetString(type.Name)}";
            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                // Overloads share a type and a name; the raw signature bytes, as hex, tell them
                // apart.
                var signature = Convert.ToHexString(md.GetBlobBytes(method.Signature));
                methods.Add($"{typeName}::{md.GetString(method.Name)}({signature})");
            }
        }
        methods.Sort(StringComparer.Ordinal);
        return methods;
    }
}
