/*
 * Lists the kinds of top a character can be given.
 */
namespace Duskbeat.Content.Art.Characters;

public enum TopStyle { Hoodie, Windbreaker, CableKnit, CookJacket, Smock, Overalls, SequinCoat, BirdSuit, Cardigan, StripedTee }
