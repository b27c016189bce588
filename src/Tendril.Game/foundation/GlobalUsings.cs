// The game's countdown component shares its name with System.Threading.Timer, which the implicit usings
// bring in everywhere; inside the game "Timer" always means ours.
global using Timer = Tendril.Game.Foundation.StateMachines.Timer;
