namespace Quillmarsh.Contracts.Cloud;

/// <summary>The outcome of redeeming a promo code, as the service answers it.</summary>
public static class PromoResults
{
    public const string Activated = "activated";
    public const string NoSuchCode = "code_no_exist";
    public const string UserAlreadyActivated = "user_already_activated";
    public const string ActivatedOnDevice = "activated_on_device";
    public const string AllCodesActivated = "all_codes_activated";
    public const string Error = "error";
}
