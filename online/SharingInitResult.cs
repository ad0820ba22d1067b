namespace Vyrn.Sharing;

/// <summary>Whether the sharing service's address and access string could be read.</summary>
public enum SharingInitResult
{
    Failed = 0,
    Success = 1,
}
