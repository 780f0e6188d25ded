/*
 * Names the footwear choices; the values carry no drawing logic themselves.
 */
namespace Duskbeat.Content.Art.Characters;

public enum ShoeStyle { Sneakers, TallBoots, Wellies, Clogs }
