namespace Curbside.Release.Tests.Support;

/// <summary>The test classes that share one build of the package.</summary>
[CollectionDefinition(Name)]
public sealed class LinuxPackageCollection : ICollectionFixture<LinuxPackage>
{
    public const string Name = "linux-x64 package";
}
