/*
 * Tells the two singers apart; a Player phrase can answer the Opponent's last call.
 */
namespace Duskbeat.Content.Songs;

public enum Side { Opponent, Player }
