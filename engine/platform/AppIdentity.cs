namespace Vyrn.Engine;

/// <summary>
/// What a host needs to know of the app it runs: the product's name (the window's title and the per-user data
/// folder) and the environment variable that may replace the storage root. The app hands it to the host at start.
/// </summary>
public sealed class AppIdentity
{
    public AppIdentity(string productName, string storageRootVariable)
    {
        if (string.IsNullOrWhiteSpace(productName) || productName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || productName is "." or "..")
            throw new ArgumentException($"'{productName}' cannot name a folder", nameof(productName));
        if (string.IsNullOrWhiteSpace(storageRootVariable))
            throw new ArgumentException("The storage root variable needs a name", nameof(storageRootVariable));
        this.productName = productName;
        this.storageRootVariable = storageRootVariable;
    }

    /// <summary>The product's name, as the player sees it.</summary>
    public string productName { get; }

    /// <summary>The environment variable that, when set, names the storage root of a run.</summary>
    public string storageRootVariable { get; }
}
