namespace Duskbeat.Content.Art.Characters;

/// <summary>What the singing hand holds: the thing each character sings into, or its prop.</summary>
public enum HeldProp { None, Lantern, Ladle, Squeegee, KiteString, Knitting }
