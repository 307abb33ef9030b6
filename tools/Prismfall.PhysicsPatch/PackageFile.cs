namespace Prismfall.PhysicsPatch;

/// <summary>The one package file the rewrites were read against, instruction by instruction.</summary>
static class PackageFile
{
    public const string Version = "2.2.0";
    public const string Sha256 = "a35c71a9baca513c0b50bbe29ebced17719de0349115c4c32a88f6f09ae0c121";
}
