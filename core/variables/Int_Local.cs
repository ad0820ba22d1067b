/*
 * Holds an observable integer, initially 0; 5 over 5, after any filter, raises nothing.
 */
namespace Vyrn.Variables;

public class Int_Local : Obs<int>
{
    protected override bool IsEqual(int a, int b) => a == b;
}
