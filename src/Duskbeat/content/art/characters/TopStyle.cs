namespace Duskbeat.Content.Art;

public enum TopStyle { Hoodie, Windbreaker, CableKnit, CookJacket, Smock, Overalls, SequinCoat, BirdSuit, Cardigan, StripedTee }
