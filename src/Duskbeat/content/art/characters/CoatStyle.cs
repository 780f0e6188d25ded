namespace Duskbeat.Content.Art;

public enum CoatStyle { None, Open, Cape, Poncho }
