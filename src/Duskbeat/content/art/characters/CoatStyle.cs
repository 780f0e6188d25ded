/*
 * Lists four coat choices, with None as the zero default value.
 */
namespace Duskbeat.Content.Art.Characters;

public enum CoatStyle { None, Open, Cape, Poncho }
