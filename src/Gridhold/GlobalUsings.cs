global using System.Numerics;
global using Gridhold.Engine.Assets;
global using Gridhold.Engine.Audio;
global using Gridhold.Engine.Core;
global using Gridhold.Engine.Input;
global using Gridhold.Engine.UI;
