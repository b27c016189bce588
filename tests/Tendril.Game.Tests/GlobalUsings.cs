// "Timer" in the game's tests is the game's countdown component, not System.Threading.Timer.
global using Timer = Tendril.Game.Foundation.StateMachines.Timer;
