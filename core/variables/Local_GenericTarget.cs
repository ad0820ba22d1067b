namespace Vyrn.Variables;

/// <summary>The object a resources panel shows.</summary>
public class Local_GenericTarget : Obs_Destroyable<ObservableBehaviour>
{
    protected override bool IsEqual(ObservableBehaviour? a, ObservableBehaviour? b) => EngineObjectEquality.Equal(a, b);
}
