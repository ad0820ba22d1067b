using Newtonsoft.Json;

namespace Vyrn.Variables;

/// <summary>
/// A number reference offered in single precision: it stores and compares 64-bit values, reads
/// them rounded to the nearest 32-bit float and widens what is written. Subscriptions take 64-bit handlers.
/// </summary>
public class Float_Reference : Double_Reference
{
    [JsonIgnore]
    public new float Value
    {
        get => (float)base.Value;
        set => base.Value = value;
    }
}
