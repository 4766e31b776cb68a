namespace Tarnel.Protocol;
