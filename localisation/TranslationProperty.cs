namespace Vyrn.Translations;

/// <summary>A key of the text table paired with the group mark in force for it.</summary>
public readonly record struct TranslationProperty(TranslationKey key, TranslationAttribute group);
