// The tile-pair puzzle: the grid, connection rule, hints, shifts, bombs and the board behaviour live here.
namespace Parkaroo.Game.Pairs;
