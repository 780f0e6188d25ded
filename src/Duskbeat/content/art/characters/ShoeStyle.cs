namespace Duskbeat.Content.Art;

public enum ShoeStyle { Sneakers, TallBoots, Wellies, Clogs }
