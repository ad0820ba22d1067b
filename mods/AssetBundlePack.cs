namespace ModLoader;

/// <summary>
/// An asset pack file as decoded on the worker thread. A zip is the desktop archive, <see cref="Data"/>, or the
/// error that kept it from loading. A JSON object with "AndroidBuild" or "CodeAssembly" is the phones' form: it
/// has no archive for the desktop, and <see cref="hasCodeAssembly"/> says whether it carries code.
/// </summary>
public sealed class AssetBundlePack
{
    /// <summary>The archive for the running platform, or none.</summary>
    public PackArchive? Data;
    public bool hasCodeAssembly;
    /// <summary>Why the zip did not load (damaged, over a limit).</summary>
    public Exception? archiveError;
}
