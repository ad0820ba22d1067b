namespace Vyrn.Parts.Modules;

/// <summary>One selector for a whole pipe, or selectors keyed by height.</summary>
public enum SelectionMode { Single = 0, Multiple = 1 }

/// <summary>How the width for choosing texture resolutions is found.</summary>
public enum WidthMode { Standard = 0, Composed = 1 }

/// <summary>Where a colour selector takes its colour from.</summary>
public enum ColorType { Local = 0, Module = 1 }
