using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A separator that replaces its part by fragments when used; a fairing half splits with every fairing joined
/// to it. This is its least form: whether it is a fairing half, which the joint graph reads to find the halves
/// that fall away together; the splitting itself comes with the separators.
/// </summary>
public class SplitModule : Component
{
    public bool fairing;
}
