/*
 * Holds an observable flag, initially false, that raises events only when flipped.
 */
namespace Vyrn.Variables;

public class Bool_Local : Obs<bool>
{
    protected override bool IsEqual(bool a, bool b) => a == b;
}
