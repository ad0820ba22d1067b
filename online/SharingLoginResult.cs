namespace Vyrn.Sharing;

/// <summary>How a sign-in to the sharing service ended.</summary>
public enum SharingLoginResult
{
    /// <summary>The device has no platform id to register under.</summary>
    SocialFailed = 0,
    /// <summary>The service could not be reached, is not set up, or refused the registration.</summary>
    ServerFailed = 1,
    Success = 2,
}
