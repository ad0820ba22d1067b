namespace Vyrn.Parts;

/// <summary>What making a part from a record does with a part the career has not unlocked yet.</summary>
public enum LockedPartHandling { Allow = 0, UsePlaceholder = 1, Delete = 2 }
