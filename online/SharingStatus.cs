namespace Vyrn.Sharing;

/// <summary>The HTTP status codes the sharing client names in its answers and log lines.</summary>
public enum SharingStatus : long
{
    Ok = 200,
    Created = 201,
    NoContent = 204,
    BadRequest = 400,
    Forbidden = 403,
    NotFound = 404,
}
