namespace Quillmarsh.Contracts.Cloud;

/// <summary>The numeric codes of failed cloud calls; the service names one with every refusal.</summary>
public static class CloudErrorCodes
{
    public const int Network = 1;
    public const int BadRequest = 2;
    public const int Unauthorized = 3;
    public const int PermissionDenied = 4;
    public const int NotFound = 5;
    public const int VersionMismatch = 6;
    public const int TooLarge = 7;
    public const int ServerError = 8;
    public const int NotSignedIn = 9;
    /// <summary>The provider credential already belongs to another account.</summary>
    public const int CredentialAlreadyInUse = 10;
    public const int TransactionAborted = 11;
    public const int TooManyRetries = 12;

    public static int FromStatus(int status) => status switch
    {
        400 => BadRequest,
        401 => Unauthorized,
        403 => PermissionDenied,
        404 => NotFound,
        409 => CredentialAlreadyInUse,
        412 => VersionMismatch,
        413 => TooLarge,
        _ => ServerError,
    };
}
