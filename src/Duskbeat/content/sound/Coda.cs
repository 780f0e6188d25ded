/*
 * Offers five consonant choices, with None as the zero default value.
 */
namespace Duskbeat.Content.Sound;

public enum Coda { None, T, K, S, N, M }
