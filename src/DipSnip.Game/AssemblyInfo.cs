namespace DipSnip.Game;
