// The floors every file of the game stands on, named once here instead of at the top of every file: the
// whole engine (it is the game's platform, as System is .NET's), vectors, and the game's foundation (with its
// hubs). What lies above them (the
// rules, the reactions, the scenes) is still named by each file that uses it, so a file's usings show what it
// depends on beyond the foundation.
global using System.Numerics;
global using Tendril.Engine;
global using Tendril.Engine.Animation;
global using Tendril.Engine.Assets;
global using Tendril.Engine.Audio;
global using Tendril.Engine.Cameras;
global using Tendril.Engine.Navigation;
global using Tendril.Engine.Physics;
global using Tendril.Engine.Platform;
global using Tendril.Engine.Rendering;
global using Tendril.Engine.Tweening;
global using Tendril.Engine.UI;
global using Tendril.Engine.UI.Layout;
global using Tendril.Game.Foundation;
global using Tendril.Game.Foundation.Constants;
global using Tendril.Game.Foundation.Detection;
global using Tendril.Game.Foundation.Events;
global using Tendril.Game.Foundation.Hubs;
global using Tendril.Game.Foundation.Misc;
global using Tendril.Game.Foundation.Module;
global using Tendril.Game.Foundation.Pools;
global using Tendril.Game.Foundation.Registry;
global using Tendril.Game.Foundation.Services;
global using Tendril.Game.Foundation.StateMachines;
// The game's countdown component shares its name with System.Threading.Timer, which the implicit usings
// bring in everywhere; inside the game "Timer" always means ours.
global using Timer = Tendril.Game.Foundation.StateMachines.Timer;
