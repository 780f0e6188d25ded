/*
 * Picks the lower garment of a character look; Pants is the zero value.
 */
namespace Duskbeat.Content.Art.Characters;

public enum BottomStyle { Pants, Shorts, Skirt }
