// "Timer" in the game's tests is the game's countdown component, not System.Threading.Timer.
global using Timer = Tendril.Game.Foundation.StateMachines.Timer;
// The test kit: the headless game, the test content and the fixtures built on them.
global using Tendril.Testing;
// The headless game under the name the tests have always used for it.
global using GameFixture = Tendril.Testing.HeadlessGame;
